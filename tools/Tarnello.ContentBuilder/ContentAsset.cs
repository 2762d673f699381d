namespace Tarnello.ContentBuilder;

/// <summary>
/// One asset the builder packs: the bundle it goes into, its unique name within its family, the
/// file extension of its entry (".png", ".json", ".wav", ".tpl", ".ttf", …) and its bytes.
/// </summary>
public sealed record ContentAsset(string Bundle, string Name, string Extension, byte[] Bytes);

/// <summary>Where a source writes and reads: the authored content folder and a fixed seed.</summary>
public sealed record BuildContext(string ContentDirectory, int Seed = 20261227);

/// <summary>A producer of assets: authored files read from content/, or a generator.</summary>
public interface IContentSource
{
    /// <summary>The assets of this source, in a stable order, the same bytes for the same inputs.</summary>
    IEnumerable<ContentAsset> Produce(BuildContext context);
}

/// <summary>
/// A source that reads files outside the content folder, such as the system's fonts: the build
/// cache hashes them too, so a changed font is copied again.
/// </summary>
public interface IReadsOutsideFiles
{
    IEnumerable<string> OutsideFiles();
}
