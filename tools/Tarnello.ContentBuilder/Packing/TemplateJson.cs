using System.Text.Json;

namespace Tarnello.ContentBuilder.Packing;

/// <summary>
/// Writes the lookup and map templates: one scene object with its script components and their
/// fields, {"name":…,"components":[{"type":"StageDataBundle","fields":{…}}],"children":[]}. Field
/// values that name sprites or texts hold the asset names, resolved when the template loads.
/// </summary>
public static class TemplateJson
{
    public sealed record Component(string Type, IReadOnlyList<(string Field, object Value)> Fields);

    public static ContentAsset Asset(string bundle, string name, params Component[] components)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteStartArray("components");
            foreach (var c in components)
            {
                w.WriteStartObject();
                w.WriteString("type", c.Type);
                w.WriteStartObject("fields");
                foreach (var (field, value) in c.Fields)
                {
                    w.WritePropertyName(field);
                    JsonSerializer.Serialize(w, value);
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("children");
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return new ContentAsset(bundle, name, ".tpl", stream.ToArray());
    }

    /// <summary>A component whose one field is a list of asset names.</summary>
    public static Component List(string type, string field, IEnumerable<string> names) => new(type, [(field, names.ToArray())]);
}
