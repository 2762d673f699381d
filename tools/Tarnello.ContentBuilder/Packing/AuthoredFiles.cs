namespace Tarnello.ContentBuilder.Packing;

/// <summary>
/// Files placed by hand under content/bundles/&lt;bundle&gt;/, packed as they are: "content/bundles/ui_popup/PopupReady.tpl"
/// is the asset PopupReady of the bundle ui_popup. Subfolders are not read (bundles are flat).
/// </summary>
public sealed class AuthoredFiles : IContentSource
{
    public const string Folder = "bundles";

    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        var root = Path.Combine(context.ContentDirectory, Folder);
        if (!Directory.Exists(root))
            yield break;
        foreach (var bundleDir in Directory.GetDirectories(root).Order(StringComparer.Ordinal))
        {
            foreach (var file in Directory.GetFiles(bundleDir).Order(StringComparer.Ordinal))
            {
                var fileName = Path.GetFileName(file);
                var dot = fileName.IndexOf('.');
                if (dot <= 0)
                    continue;
                yield return new ContentAsset(Path.GetFileName(bundleDir), fileName[..dot], fileName[dot..], File.ReadAllBytes(file));
            }
        }
    }
}
