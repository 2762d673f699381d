using System.Runtime.InteropServices;
using System.Text;

namespace Tarnello.Engine;

/// <summary>
/// Reads files that come from outside the game's own pack (settings, the stand-ins' files, the
/// bundles on disk) as a hostile user may have left them: only a regular file is opened (a FIFO
/// would block the open forever, a link to /dev/zero never ends), and never more than a cap.
/// </summary>
public static partial class OutsideFile
{
    /// <summary>The cap of <see cref="ReadAllText"/> and <see cref="ReadAllBytes"/>: far above any file the game writes itself.</summary>
    public const long DefaultMaxBytes = 16L << 20;

    /// <summary>As <see cref="File.ReadAllText(string)"/>, for a file from outside.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">It is not a regular file, is larger than the cap or cannot be read; the message says which.</exception>
    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes) => Encoding.UTF8.GetString(ReadAllBytes(path, maxBytes));

    /// <summary>As <see cref="File.ReadAllBytes(string)"/>, for a file from outside.</summary>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">It is not a regular file, is larger than the cap or cannot be read; the message says which.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes) =>
        ReadBytes(path, maxBytes, out var problem) ?? throw (problem is null ? new FileNotFoundException($"{path} does not exist", path) : new IOException(problem));

    /// <summary>As <see cref="File.AppendAllText(string, string?)"/>, refusing what is not a regular file (a FIFO would block the write).</summary>
    /// <exception cref="IOException">It is not a regular file, or cannot be written.</exception>
    public static void AppendAllText(string path, string text)
    {
        if (!IsRegularOrMissing(path))
            throw new IOException($"{path} is not a regular file");
        File.AppendAllText(path, text);
    }

    /// <summary>Whether the path names a regular file (links followed), or nothing at all; a folder, FIFO or device is neither.</summary>
    public static bool IsRegularOrMissing(string path) => Kind(path) is FileKind.Regular or FileKind.Missing;

    /// <summary>The whole file as UTF-8 text; null when it is missing (no problem) or refused (with the problem).</summary>
    public static string? ReadText(string path, long maxBytes, out string? problem) =>
        ReadBytes(path, maxBytes, out problem) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    /// <summary>The whole file; null when it is missing (no problem) or refused (with the problem, for the user).</summary>
    public static byte[]? ReadBytes(string path, long maxBytes, out string? problem)
    {
        problem = null;
        switch (Kind(path, out var size))
        {
            case FileKind.Missing:
                return null;
            case FileKind.Other:
                problem = $"{path} is not a regular file";
                return null;
        }
        if (size > maxBytes)
        {
            problem = $"{path} is {size} bytes, more than the {maxBytes} read";
            return null;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            // The file may grow between the look and the read: never more than the cap is read.
            var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(size, 0) + 1)];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
                length += read;
            if (length > maxBytes)
            {
                problem = $"{path} is more than the {maxBytes} bytes read";
                return null;
            }
            return buffer[..length];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read: {e.Message}";
            return null;
        }
    }

    private enum FileKind
    {
        Missing,
        Regular,
        Other,
    }

    private static FileKind Kind(string path) => Kind(path, out _);

    private static FileKind Kind(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                if (Statx(AtCurrentFolder, path, 0, StatxType | StatxSize, out var status) == 0)
                {
                    size = (long)status.Size;
                    return (status.Mode & FileTypeMask) == RegularFile ? FileKind.Regular : FileKind.Other;
                }
                return Marshal.GetLastPInvokeError() is NoSuchEntry or NotAFolder ? FileKind.Missing : FileKind.Other;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
        }
        // Elsewhere the runtime's own look has to do.
        if (Directory.Exists(path))
            return FileKind.Other;
        if (!File.Exists(path))
            return FileKind.Missing;
        size = new FileInfo(path).Length;
        return FileKind.Regular;
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int FileTypeMask = 0xF000;
    private const int RegularFile = 0x8000;
    private const int NoSuchEntry = 2;
    private const int NotAFolder = 20;

    /// <summary>The start of the kernel's struct statx, whose layout is the same on every architecture.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(40)]
        public ulong Size;
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int folder, string path, int flags, uint mask, out StatxBuffer status);
}
