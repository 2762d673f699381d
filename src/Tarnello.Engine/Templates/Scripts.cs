using System.Text.Json;

namespace Tarnello.Engine.Templates;

/// <summary>
/// The closed table of game components a template may name: each name maps to a factory the game
/// registers, together with the paths (relative to the component's object) the component binds,
/// as its class declares them, so the template check can hold every template against the classes
/// that use it. A name that is not registered is never looked up any other way.
/// </summary>
public sealed class ScriptRegistry
{
    private readonly Dictionary<string, Entry> _entries = [];

    public IEnumerable<string> Names => _entries.Keys;

    /// <summary>Registers a factory under its class's name; registering a name twice replaces the first.</summary>
    public void Register<T>(Func<ScriptArgs, T> factory, IEnumerable<BoundPath>? boundPaths = null) where T : Component =>
        Register(typeof(T).Name, factory, boundPaths);

    /// <summary>Registers a factory under a name of its own; registering a name twice replaces the first.</summary>
    public void Register<T>(string name, Func<ScriptArgs, T> factory, IEnumerable<BoundPath>? boundPaths = null) where T : Component =>
        _entries[name] = new Entry(factory, typeof(T), [.. boundPaths ?? []]);

    public bool Contains(string name) => _entries.ContainsKey(name);

    /// <summary>The paths the component of a name binds; empty for unknown names.</summary>
    public IReadOnlyList<BoundPath> BoundPaths(string name) => _entries.TryGetValue(name, out var e) ? e.BoundPaths : [];

    /// <summary>The class the factory of a name makes; null for unknown names.</summary>
    public Type? TypeOf(string name) => _entries.GetValueOrDefault(name)?.Type;

    internal Component? Create(string name, ScriptArgs args)
    {
        if (!_entries.TryGetValue(name, out var entry))
        {
            EngineErrors.Report(new KeyNotFoundException($"no script named '{name}' is registered"), $"template object '{args.Object.Path}'");
            return null;
        }
        try
        {
            return entry.Factory(args);
        }
        catch (Exception e)
        {
            EngineErrors.Report(e, $"script '{name}' on '{args.Object.Path}'");
            return null;
        }
    }

    private sealed record Entry(Func<ScriptArgs, Component> Factory, Type Type, BoundPath[] BoundPaths);
}

/// <summary>What a script factory gets: the object it goes on and the settings the template gives it.</summary>
public sealed class ScriptArgs
{
    private static readonly IReadOnlyDictionary<string, JsonElement> NoFields = new Dictionary<string, JsonElement>();
    private readonly IReadOnlyDictionary<string, JsonElement> _fields;

    internal ScriptArgs(SceneObject obj, IReadOnlyDictionary<string, JsonElement>? fields, ITemplateAssets assets)
    {
        Object = obj;
        _fields = fields ?? NoFields;
        Assets = assets;
    }

    /// <summary>Where the template's sprites and fonts come from, for fields that name them.</summary>
    public ITemplateAssets Assets { get; }

    /// <summary>The object the component goes on; the rest of the template's tree exists already.</summary>
    public SceneObject Object { get; }

    public bool Has(string field) => _fields.ContainsKey(field);

    public int GetInt(string field, int fallback = 0) =>
        _fields.TryGetValue(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    public float GetFloat(string field, float fallback = 0f) =>
        _fields.TryGetValue(field, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    public bool GetBool(string field, bool fallback = false) =>
        _fields.TryGetValue(field, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    public string? GetString(string field, string? fallback = null) =>
        _fields.TryGetValue(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : fallback;

    /// <summary>The texts of a field holding a list; empty when it holds none.</summary>
    public IReadOnlyList<string> GetStrings(string field) =>
        _fields.TryGetValue(field, out var v) && v.ValueKind == JsonValueKind.Array
            ? [.. v.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.String).Select(e => e.GetString()!)]
            : [];

    /// <summary>
    /// The sprites a field's list of names resolves to, in order. A name the assets lack is reported
    /// and left out, so the rest of the list still serves.
    /// </summary>
    public List<Sprite> GetSprites(string field)
    {
        var sprites = new List<Sprite>();
        foreach (var name in GetStrings(field))
        {
            if (Assets.GetSprite(name) is { } sprite)
                sprites.Add(sprite);
            else
                EngineErrors.Report(new KeyNotFoundException($"sprite '{name}' not found"), $"field '{field}' on '{Object.Path}'");
        }
        return sprites;
    }

    /// <summary>The object at the path the field holds, relative to <see cref="Object"/> ("" is the object itself).</summary>
    public SceneObject? GetObject(string field) => GetString(field) is { } path ? Object.Find(path) : null;

    /// <summary>The first component of a type on the object at the path the field holds.</summary>
    public T? GetComponent<T>(string field) where T : class => GetObject(field)?.GetComponent<T>();
}
