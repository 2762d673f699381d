using Tarnello.Engine;

namespace VeskSoft;

/// <summary>The card pictures by name, from the lookup template "PhotoCardImageInspector"; the index is built on the first lookup.</summary>
public sealed class PhotoCardImage : Component
{
    public List<Sprite> photoCardImgList = [];

    private Dictionary<string, Sprite>? _byName;

    public Sprite? GetSpriteByName(string name)
    {
        _byName ??= photoCardImgList.GroupBy(s => s.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal);
        if (_byName.TryGetValue(name, out var sprite))
            return sprite;
        VKDebug.LogError("[PhotoCardImage] no card picture named " + name);
        return null;
    }
}

/// <summary>The card-picture lookup the app shell shares.</summary>
public sealed partial class GlobalManager
{
    public PhotoCardImage? photoImgBundle;
}
