namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The fonts, copied from the system's Debian font packages: the Korean-capable default font
/// "default_font" (NanumGothic) and "default_font_bold" (NanumGothicBold) in the bundle
/// "font_default", and the Japanese font "jp_font_bold" (IPA Gothic) in the bundle "font", the one
/// the game opens for Japanese. All ".ttf". A missing file stops the build with the package to install.
/// </summary>
public sealed class FontSource(IReadOnlyList<string>? searchRoots = null) : IContentSource, IReadsOutsideFiles
{
    public const string DefaultBundle = "font_default";
    public const string JapaneseBundle = "font";

    private static readonly (string Bundle, string Asset, string File, string Package)[] Fonts =
    [
        (DefaultBundle, "default_font", "NanumGothic.ttf", "fonts-nanum"),
        (DefaultBundle, "default_font_bold", "NanumGothicBold.ttf", "fonts-nanum"),
        (JapaneseBundle, "jp_font_bold", "ipag.ttf", "fonts-ipafont-gothic"),
    ];

    private readonly IReadOnlyList<string> _roots = searchRoots ?? ["/usr/share/fonts", "/usr/local/share/fonts"];

    public IEnumerable<ContentAsset> Produce(BuildContext context) =>
        Fonts.Select(f => new ContentAsset(f.Bundle, f.Asset, ".ttf", File.ReadAllBytes(Locate(f.File, f.Package)))).ToList();

    public IEnumerable<string> OutsideFiles() => Fonts.Select(f => Locate(f.File, f.Package)).ToList();

    /// <summary>The first file of that name under the font folders, searched in a fixed order.</summary>
    public string Locate(string fileName, string package)
    {
        foreach (var root in _roots.Where(Directory.Exists))
        {
            var hit = Directory.EnumerateFiles(root, fileName, SearchOption.AllDirectories).Order(StringComparer.Ordinal).FirstOrDefault();
            if (hit != null)
                return hit;
        }
        throw new FileNotFoundException(
            $"font file {fileName} not found under {string.Join(", ", _roots)}: install the Debian package {package} (apt-get install {package})", fileName);
    }
}
