using System.Text.Json;

namespace VeskSoft;

/// <summary>
/// "standins.json" in the data folder: how the desktop stand-ins of the outside services behave,
/// so a player or a tester can make each one fail in each way the game handles. A missing file,
/// section or key means "works"; a value that is not understood is logged and also means "works".
/// Every key is listed in the README.
/// </summary>
public sealed class StandInSettings
{
    public const string FileName = "standins.json";

    /// <summary>A bigger file is not read: the settings are a few lines.</summary>
    public const long MaxFileBytes = 256 * 1024;

    private readonly JsonElement _root;

    private StandInSettings(JsonElement root) => _root = root;

    public static StandInSettings Empty { get; } = new(default);

    public static StandInSettings Load(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists)
                return Empty;
            if (file.Length > MaxFileBytes)
            {
                VKDebug.LogError($"{FileName} is larger than {MaxFileBytes} bytes; the stand-ins use no settings");
                return Empty;
            }
            return Parse(Tarnello.Engine.OutsideFile.ReadAllText(path, MaxFileBytes));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            VKDebug.LogError($"{FileName} cannot be read ({e.Message}); the stand-ins use no settings");
            return Empty;
        }
    }

    /// <summary>Reads settings from a JSON object text.</summary>
    /// <exception cref="JsonException">The text is not one JSON object.</exception>
    public static StandInSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"{FileName} must hold one JSON object");
        return new(doc.RootElement.Clone());
    }

    /// <summary>"online", "offline", or absent: the reachability probe when an address is set, else online.</summary>
    public string? Network => Text(null, "network");

    /// <summary>A section's key as lower-case text; null when absent or not a text.</summary>
    public string? Text(string? section, string key)
    {
        var value = Value(section, key);
        if (value is null)
            return null;
        if (value.Value.ValueKind != JsonValueKind.String)
        {
            VKDebug.LogError($"{FileName}: \"{Where(section, key)}\" should be a text");
            return null;
        }
        return value.Value.GetString()!.Trim().ToLowerInvariant();
    }

    /// <summary>A text key read as one of the given choices; absent gives the first, an unknown one is logged and gives the first.</summary>
    public string Choice(string section, string key, params string[] choices)
    {
        var text = Text(section, key);
        if (text is null)
            return choices[0];
        if (Array.IndexOf(choices, text) >= 0)
            return text;
        VKDebug.LogError($"{FileName}: \"{Where(section, key)}\" is \"{text}\"; expected one of {string.Join(", ", choices)}");
        return choices[0];
    }

    public bool Flag(string section, string key, bool fallback)
    {
        var value = Value(section, key);
        if (value is null)
            return fallback;
        if (value.Value.ValueKind is JsonValueKind.True or JsonValueKind.False)
            return value.Value.GetBoolean();
        VKDebug.LogError($"{FileName}: \"{Where(section, key)}\" should be true or false");
        return fallback;
    }

    /// <summary>A whole number within a range; anything else is logged and gives the fallback.</summary>
    public int Number(string section, string key, int fallback, int min, int max)
    {
        var value = Value(section, key);
        if (value is null)
            return fallback;
        if (value.Value.ValueKind == JsonValueKind.Number && value.Value.TryGetInt32(out var n) && n >= min && n <= max)
            return n;
        VKDebug.LogError($"{FileName}: \"{Where(section, key)}\" should be a whole number from {min} to {max}");
        return fallback;
    }

    /// <summary>The pairs of an object key, each value as text (numbers as written); empty when absent.</summary>
    public IReadOnlyDictionary<string, string> Pairs(string section, string key)
    {
        var value = Value(section, key);
        var pairs = new Dictionary<string, string>(StringComparer.Ordinal);
        if (value is null)
            return pairs;
        if (value.Value.ValueKind != JsonValueKind.Object)
        {
            VKDebug.LogError($"{FileName}: \"{Where(section, key)}\" should be an object");
            return pairs;
        }
        foreach (var pair in value.Value.EnumerateObject())
        {
            pairs[pair.Name] = pair.Value.ValueKind switch
            {
                JsonValueKind.String => pair.Value.GetString()!,
                JsonValueKind.Number => pair.Value.GetRawText(),
                // Anything else stands for a value the server holds but nobody can read as a number.
                _ => pair.Value.GetRawText(),
            };
        }
        return pairs;
    }

    private JsonElement? Value(string? section, string key)
    {
        if (_root.ValueKind != JsonValueKind.Object)
            return null;
        var holder = _root;
        if (section is not null)
        {
            if (!_root.TryGetProperty(section, out holder))
                return null;
            if (holder.ValueKind != JsonValueKind.Object)
            {
                VKDebug.LogError($"{FileName}: \"{section}\" should be an object");
                return null;
            }
        }
        return holder.TryGetProperty(key, out var value) ? value : null;
    }

    private static string Where(string? section, string key) => section is null ? key : $"{section}.{key}";
}
