using System.Text;
using System.Text.Json;
using Tarnello.Engine.Templates;

namespace Tarnello.ContentBuilder.Packing;

/// <summary>
/// Writes the lookup and map templates in the engine's template format: one scene object whose
/// script components carry their fields. Field values that name sprites or texts hold the asset
/// names, resolved by the game's script when the template loads.
/// </summary>
public static class TemplateJson
{
    public sealed record Component(string Type, IReadOnlyList<(string Field, object Value)> Fields);

    public static ContentAsset Asset(string bundle, string name, params Component[] components)
    {
        var root = new TemplateNode { Name = name };
        foreach (var c in components)
        {
            root.Components.Add(new ScriptData
            {
                Name = c.Type,
                Fields = c.Fields.ToDictionary(f => f.Field, f => JsonSerializer.SerializeToElement(f.Value), StringComparer.Ordinal),
            });
        }
        return new ContentAsset(bundle, name, ".tpl", Encoding.UTF8.GetBytes(Template.Write(new TemplateFile { Root = root })));
    }

    /// <summary>A template of one image showing a sprite.</summary>
    public static ContentAsset ImageAsset(string bundle, string name, string sprite)
    {
        var root = new TemplateNode { Name = name };
        root.Components.Add(new ImageData { Sprite = sprite, HitTarget = false });
        return new ContentAsset(bundle, name, ".tpl", Encoding.UTF8.GetBytes(Template.Write(new TemplateFile { Root = root })));
    }

    /// <summary>A component whose one field is a list of asset names.</summary>
    public static Component List(string type, string field, IEnumerable<string> names) => new(type, [(field, names.ToArray())]);
}
