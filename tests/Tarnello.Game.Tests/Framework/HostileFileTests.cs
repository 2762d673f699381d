using System.Diagnostics;
using System.IO.Compression;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

/// <summary>
/// Files a hostile user leaves in the game's way, one row per case: the game starts over a data
/// folder whose store already holds a saved value, meets the file, and must say what is wrong,
/// run on (frames go by, nothing hangs) and close with the saved value still in the store. The
/// store's own hostile cases (locked, wrong shape, read-only, full disk) are in
/// <see cref="PrefsHostileTests"/>; fonts in the window tests' font check.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class HostileFileTests : IDisposable
{
    private const string Saved = "coin";

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-hostile").FullName;

    public void Dispose()
    {
        GameFramework.Reset();
        Directory.Delete(_folder, true);
    }

    /// <summary>A case: what is put in the folder before start-up, what the game then meets, and what it must say.</summary>
    private sealed record Case(Action<string>? Before, Func<string, string?>? Meet, string Message);

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["settings of 1.2 GB"] = new(f => Sparse(Path.Combine(f, GameSettings.FileName), 1_200_000_000), null,
            "is 1200000000 bytes, more than the 1048576 read); using no settings"),
        ["settings linked to /dev/zero"] = new(f => File.CreateSymbolicLink(Path.Combine(f, GameSettings.FileName), "/dev/zero"), null,
            "is not a regular file); using no settings"),
        ["settings as a FIFO"] = new(f => Fifo(Path.Combine(f, GameSettings.FileName)), null, "is not a regular file); using no settings"),
        ["crash reports as a FIFO"] = new(f => Fifo(Path.Combine(f, CrashReportFile.FileName)), _ =>
        {
            VKDebug.LogError("an error with nowhere to go");
            return null;
        }, "an error with nowhere to go"),
        ["a bundle entry declaring 2 GiB"] = new(null, f => OpenBundle(f, Zip(("big.json", "{}"u8.ToArray())), declare: 0x8000_0000),
            "bundle 'bundle' is damaged: its entry 'big.json' declares 2147483648 bytes; at most 67108864 are read"),
        ["a bundle entry declaring 1.9 GB"] = new(null, f => OpenBundle(f, Zip(("big.json", "{}"u8.ToArray())), declare: 1_900_000_000),
            "its entry 'big.json' declares 1900000000 bytes"),
        ["a bundle entry with a wrong checksum"] = new(null, f => OpenBundle(f, Zip(("text.json", "{\"a\":1}"u8.ToArray())), flipData: true),
            "bundle 'bundle' is damaged: its entry 'text.json' does not match its checksum"),
        ["a truncated bundle"] = new(null, f => OpenBundle(f, Zip(("text.json", new byte[5000]))[..3000]),
            "bundle 'bundle' is damaged: it is not a whole zip archive"),
        ["a WAV whose data runs past the file"] = new(null, f => LoadAsset(f, "clip.wav", Wav(dataSize: 2_000_000_000), typeof(AudioClip)),
            "asset 'clip' of bundle 'bundle': System.IO.InvalidDataException: WAV 'data' chunk claims 2000000000 bytes"),
        ["a PNG claiming 0 pixels"] = new(null, f => LoadAsset(f, "pic.png", PngHeader(0, 10), typeof(Texture)),
            "the picture claims 0 × 10 pixels"),
        ["a PNG claiming 100000 × 100000 pixels"] = new(null, f => LoadAsset(f, "pic.png", PngHeader(100_000, 100_000), typeof(Texture)),
            "the picture claims 100000 × 100000 pixels; at most 16777216 are read"),
        ["a table number that is not finite"] = new(null, _ =>
        {
            Assert.Null(VKDataJson.Parse<VKData_gacha>("gacha", "{\"listgachaRow\":[{\"id\":4,\"normal_rate\":1e400}]}"));
            return null;
        }, "gacha.json  Parse error[https://jsonlint.com]: row 4 (number 1), column normal_rate is not a finite number"),
        ["a template with a null child"] = new(null, _ =>
            Assert.Throws<InvalidDataException>(() => Template.Read("""{"root":{"name":"PopupX","children":[{"name":"Panel","children":[null]}]}}""")).Message,
            "template object 'PopupX/Panel' has a null child (number 1)"),
    };

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task AHostileFileIsReportedTheGameGoesOnAndNoSavedValueIsLost(string name)
    {
        var hostile = Cases[name];
        using (var store = PrefsDatabase.Open(Path.Combine(_folder, PrefsStore.FileName)))
            store.SetInt(Saved, 7);
        hostile.Before?.Invoke(_folder);
        var log = new List<string>();

        // Its own thread, so a game that hangs on the file fails the test instead of stopping it.
        await Task.Run(() =>
        {
            using var capture = new LogCapture();
            GameFramework.Start(_folder);
            VKDebug.Output = capture;
            var said = hostile.Meet?.Invoke(_folder);
            var world = new HeadlessHost(GameFramework.HostSettings);
            world.RunFrames(5);
            PrefsStore.SetInt("later", 1);
            GameFramework.Stop();
            log.AddRange(capture.Errors);
            if (said is not null)
                log.Add(said);
        }).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Contains(log, e => e.Contains(hostile.Message, StringComparison.Ordinal));
        using var reopened = PrefsDatabase.Open(Path.Combine(_folder, PrefsStore.FileName));
        Assert.Equal(7, reopened.GetInt(Saved));
        Assert.Equal(1, reopened.GetInt("later"));
    }

    [Fact]
    public void TheSameErrorIsRecordedOnceWithItsCountAndTheFileRotatesAtItsCap()
    {
        var path = Path.Combine(_folder, CrashReportFile.FileName);
        var file = new CrashReportFile(path, maxBytes: 4096);
        for (var i = 0; i < 1000; i++)
            file.RecordNonFatal("a font that fails every frame");
        file.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"kind\":\"non-fatal\"", lines[0]);
        Assert.Contains("\"kind\":\"repeated\"", lines[1]);
        Assert.Contains("\"count\":1000", lines[1]);

        var rotating = new CrashReportFile(path, maxBytes: 4096);
        for (var i = 0; i < 100; i++)
            rotating.RecordNonFatal($"error number {i}");
        Assert.True(new FileInfo(path).Length <= 4096);
        Assert.True(File.Exists(path + ".1"));
        Assert.Contains("error number 99", File.ReadAllText(path));
    }

    private static void Sparse(string path, long length)
    {
        using var file = File.Create(path);
        file.SetLength(length);
    }

    private static void Fifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static byte[] Zip(params (string Name, byte[] Bytes)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (entryName, bytes) in entries)
            {
                using var stream = zip.CreateEntry(entryName, CompressionLevel.NoCompression).Open();
                stream.Write(bytes);
            }
        }
        return memory.ToArray();
    }

    /// <summary>Writes the archive as the bundle file "bundle" (its only entry's size or data tampered with) and opens it.</summary>
    private static string? OpenBundle(string folder, byte[] archive, uint? declare = null, bool flipData = false)
    {
        var central = archive.AsSpan().LastIndexOf("PK\u0001\u0002"u8);
        if (declare is { } size && central >= 0)
        {
            BitConverter.TryWriteBytes(archive.AsSpan(22), size);
            BitConverter.TryWriteBytes(archive.AsSpan(central + 24), size);
        }
        if (flipData)
        {
            // The first byte after the local header and its name: the stored data.
            var nameLength = BitConverter.ToUInt16(archive, 26);
            archive[30 + nameLength] ^= 0xFF;
        }
        var path = Path.Combine(folder, "bundle");
        File.WriteAllBytes(path, archive);
        Assert.Null(new ZipBundleStorage().OpenBundle(path));
        return null;
    }

    private static string? LoadAsset(string folder, string file, byte[] bytes, Type type)
    {
        var path = Path.Combine(folder, "bundle");
        File.WriteAllBytes(path, Zip((file, bytes)));
        var bundle = new ZipBundleStorage().OpenBundle(path);
        Assert.NotNull(bundle);
        Assert.Null(bundle.LoadAsset(Path.GetFileNameWithoutExtension(file), type));
        return null;
    }

    private static byte[] Wav(uint dataSize)
    {
        var wav = new byte[44 + 100];
        "RIFF"u8.CopyTo(wav);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BitConverter.TryWriteBytes(wav.AsSpan(16), 16);
        BitConverter.TryWriteBytes(wav.AsSpan(20), (short)1);
        BitConverter.TryWriteBytes(wav.AsSpan(22), (short)1);
        BitConverter.TryWriteBytes(wav.AsSpan(24), 8000);
        BitConverter.TryWriteBytes(wav.AsSpan(28), 16000);
        BitConverter.TryWriteBytes(wav.AsSpan(32), (short)2);
        BitConverter.TryWriteBytes(wav.AsSpan(34), (short)16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BitConverter.TryWriteBytes(wav.AsSpan(40), dataSize);
        return wav;
    }

    private static byte[] PngHeader(int width, int height)
    {
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(8), 13);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }
}
