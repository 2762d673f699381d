using System.Text;

namespace VeskSoft;

/// <summary>
/// Writes a file so that a crash or a kill at any moment leaves either the old text or the new
/// one: the new bytes go to a temporary file beside it, reach the disk, and only then take the
/// file's name in one rename.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
