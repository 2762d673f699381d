using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnello.Engine.Animation;
using Tarnello.Engine.UI;

namespace Tarnello.Engine.Templates;

/// <summary>
/// Reads, writes and instantiates templates. The JSON is written indented with LF line ends,
/// members in camelCase and enumerations by name, so the content builder's output is stable and
/// readable; vectors are [x, y] and colours "#RRGGBBAA".
/// </summary>
public static class Template
{
    // Members in camelCase, enumerations by name, vectors and colours by the converters below, and
    // a null for a member that is never null (a name, a rect, a list) refused on reading: the
    // settings live on the generated context, whose metadata is written at compile time, so the
    // first template of a run reads without reflection mapping every template type.
    private static readonly JsonSerializerOptions Options = TemplateJsonContext.Default.Options;

    // Templates read ahead by a worker, by their text; the first read of a text takes its file.
    private static readonly ConcurrentDictionary<string, TemplateFile> ReadAheadFiles = new(StringComparer.Ordinal);

    public static string Write(TemplateFile file) => JsonSerializer.Serialize(file, Options);

    /// <summary>
    /// Reads a template text now, on any thread, for the next <see cref="Read"/> of the same text
    /// to take instead of reading it again: a worker can read templates before the frame that asks
    /// for them. A text that does not read is left for <see cref="Read"/> to refuse.
    /// </summary>
    public static void ReadAhead(string json)
    {
        try
        {
            ReadAheadFiles.TryAdd(json, Parse(json));
        }
        catch (InvalidDataException)
        {
        }
    }

    /// <summary>Drops every template read ahead and not asked for yet.</summary>
    public static void ForgetReadAhead() => ReadAheadFiles.Clear();

    internal static bool IsReadAhead(string json) => ReadAheadFiles.ContainsKey(json);

    /// <exception cref="InvalidDataException">The text is not a template of a format this engine reads.</exception>
    public static TemplateFile Read(string json) => ReadAheadFiles.TryRemove(json, out var file) ? file : Parse(json);

    private static TemplateFile Parse(string json)
    {
        TemplateFile? file;
        try
        {
            file = JsonSerializer.Deserialize<TemplateFile>(json, Options);
        }
        catch (JsonException e)
        {
            var node = TemplateNulls.NodePath(json, e.Path);
            throw new InvalidDataException($"not a template{(node is null ? "" : $" (at object '{node}')")}: {e.Message}", e);
        }
        if (file is null)
            throw new InvalidDataException("not a template: empty");
        if (file.Format != TemplateFile.CurrentFormat)
            throw new InvalidDataException($"template format {file.Format}; this engine reads {TemplateFile.CurrentFormat}");
        TemplateNulls.Check(file);
        return file;
    }

    /// <summary>
    /// Builds the template's tree under a parent and returns its root. The tree is built inactive,
    /// widgets first and the script components last (so their factories can reach every widget), and
    /// then the root takes its own active flag, which wakes the whole tree at once.
    /// </summary>
    public static SceneObject Instantiate(TemplateFile file, SceneObject parent, TemplateEnvironment env)
    {
        if (!ReferenceEquals(file.ResolvedWith, env.Assets))
        {
            foreach (var clip in file.Controllers.Values.SelectMany(c => c.Clips))
                clip.ResolveSprites(env.Assets.GetSprite);
            file.ResolvedWith = env.Assets;
        }
        var root = new SceneObject(file.Root.Name, parent);
        root.SetActive(false);
        try
        {
            BuildInto(file, env, root);
        }
        catch
        {
            // A tree that fails half-way is not left behind under the parent.
            SceneObject.Destroy(root);
            throw;
        }
        root.SetActive(file.Root.Active);
        return root;
    }

    private static void BuildInto(TemplateFile file, TemplateEnvironment env, SceneObject root)
    {
        var context = new TemplateContext(file, env, root);
        var built = new List<(TemplateNode Node, SceneObject Obj)>();
        Build(file.Root, root, built);
        var made = new List<(ComponentData Data, Component Component, SceneObject Obj)>();
        foreach (var (node, obj) in built)
        {
            context.Current = obj;
            foreach (var data in node.Components)
            {
                if (data.Create(context) is { } component)
                    made.Add((data, Add(obj, component, data), obj));
            }
        }
        foreach (var (data, component, obj) in made)
            data.Link(component, obj, context);
        foreach (var (node, obj) in built)
        {
            foreach (var data in node.Components.OfType<ScriptData>())
            {
                if (context.Script(data, obj) is { } script)
                    Add(obj, script, data);
            }
        }
    }

    /// <summary>
    /// What the template lacks of the paths its scripts bind (as the registry declares them), each
    /// as "object path → bound path", with what is wrong when the object is there but holds no
    /// component of the bound type; also scripts the registry does not know.
    /// </summary>
    public static List<string> MissingPaths(TemplateFile file, ScriptRegistry registry)
    {
        var missing = new List<string>();
        Walk(file.Root, "", (node, path) =>
        {
            foreach (var name in node.Components.OfType<ScriptData>().Select(s => s.Name)
                .Concat(node.Components.OfType<TextData>().Select(t => t.Script).OfType<string>()))
            {
                if (!registry.Contains(name))
                    missing.Add($"{path} → script '{name}' is not registered");
                foreach (var bound in registry.BoundPaths(name))
                {
                    var target = node.Find(bound.Path);
                    if (target is null)
                        missing.Add($"{path} → {bound}");
                    else if (bound.ComponentType != typeof(SceneObject) && !target.Components.Any(c => TypeMade(c, registry) is { } t && bound.ComponentType.IsAssignableFrom(t)))
                        missing.Add($"{path} → {bound} holds no {bound.ComponentType.Name}");
                }
            }
        });
        return missing;
    }

    /// <summary>The component type a component's data makes.</summary>
    private static Type? TypeMade(ComponentData data, ScriptRegistry registry) => data switch
    {
        ImageData => typeof(Image),
        TextData t => t.Script is { } script ? registry.TypeOf(script) : typeof(Text),
        ButtonData => typeof(Button),
        ToggleData => typeof(Toggle),
        CanvasGroupData => typeof(CanvasGroup),
        RectMaskData => typeof(RectMask),
        ContentSizeFitterData => typeof(ContentSizeFitter),
        BoxCollider2DData => typeof(BoxCollider2D),
        ScrollListData => typeof(RecyclingScrollList),
        AnimatorData => typeof(Animator),
        ScriptData s => registry.TypeOf(s.Name),
        _ => null,
    };

    private static Component Add(SceneObject obj, Component component, ComponentData data)
    {
        component.Enabled = data.Enabled;
        return obj.AddComponent(component);
    }

    private static void Build(TemplateNode node, SceneObject obj, List<(TemplateNode, SceneObject)> built)
    {
        if (node.Tag is not null)
            obj.Tag = node.Tag;
        node.Rect.ApplyTo(obj.Rect);
        built.Add((node, obj));
        foreach (var childNode in node.Children)
        {
            var child = new SceneObject(childNode.Name, obj);
            child.SetActive(childNode.Active);
            Build(childNode, child, built);
        }
    }

    private static void Walk(TemplateNode node, string path, Action<TemplateNode, string> visit)
    {
        visit(node, path.Length == 0 ? node.Name : path);
        foreach (var child in node.Children)
            Walk(child, $"{(path.Length == 0 ? node.Name : path)}/{child.Name}", visit);
    }

    internal sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartArray)
                throw new JsonException("a vector is [x, y]");
            Span<float> values = stackalloc float[2];
            var count = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                if (reader.TokenType != JsonTokenType.Number || count == 2)
                    throw new JsonException("a vector is [x, y]");
                values[count++] = reader.GetSingle();
            }
            if (count != 2)
                throw new JsonException("a vector is [x, y]");
            return new Vector2(values[0], values[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            writer.WriteNumberValue(value.X);
            writer.WriteNumberValue(value.Y);
            writer.WriteEndArray();
        }
    }

    internal sealed class ColorConverter : JsonConverter<Color>
    {
        public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            Color.FromHex(reader.GetString()) ?? throw new JsonException("a colour is \"#RRGGBB\" or \"#RRGGBBAA\"");

        public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
        {
            static int B(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
            writer.WriteStringValue($"#{B(value.R):X2}{B(value.G):X2}{B(value.B):X2}{B(value.A):X2}");
        }
    }
}
