using System.Text.Json;

namespace VeskSoft;

/// <summary>
/// The settings file of the desktop stand-ins: a JSON object in the data folder with server
/// addresses and failure switches. No address is built in; a missing key means "not set".
/// Each service adds a typed property for its own keys here.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read; a settings file is a few lines.</summary>
    public const long MaxBytes = 1L << 20;

    private readonly Dictionary<string, JsonElement> _values;

    private GameSettings(Dictionary<string, JsonElement> values) => _values = values;

    /// <summary>The settings in use; empty until the app reads the file at start-up.</summary>
    public static GameSettings Current { get; set; } = Empty;

    public static GameSettings Empty => new([]);

    /// <summary>The page the reachability probe asks for (https only).</summary>
    public string? ReachabilityUrl => GetString("reachability_url");

    /// <summary>The 8-character key text of the bundle file cipher; there is no built-in one, and it is never logged.</summary>
    public string? BundleCipherKey => GetString("bundle_cipher_key");

    /// <summary>The event page's base address (http or https); without one the lobby shows no event page.</summary>
    public string? EventPageUrl => GetString("event_page_url");

    /// <summary>The page the quit box's "more games" button opens (http, https or mailto).</summary>
    public string? MoreGamesUrl => GetString("more_games_url");

    /// <summary>The web comic's page that the share screen's comic banner opens (http or https).</summary>
    public string? ComicUrl => GetString("comic_url");

    /// <summary>The web comic's page that the comic banner of the share panel opens, which may differ from the screen's.</summary>
    public string? ComicPanelUrl => GetString("comic_panel_url");

    /// <summary>The support server's scheme and host (https only) that the support screen asks for compensation coins.</summary>
    public string? SupportServerUrl => GetString("support_server_url");

    /// <summary>The page about consent and personalised ads that the consent dialog's "learn more" opens.</summary>
    public string? ConsentInfoUrl => GetString("consent_info_url");

    /// <summary>The ads service's unit of rewarded ads; an empty text means none is set.</summary>
    public string RewardedAdUnit => GetText("rewarded_ad_unit", "tarnello-desktop-rewarded");

    /// <summary>The ads service's unit of interstitials; an empty text means none is set.</summary>
    public string InterstitialAdUnit => GetText("interstitial_ad_unit", "tarnello-desktop-interstitial");

    /// <summary>Reads the file; a missing file gives empty settings, an unreadable one is logged and gives empty settings.</summary>
    public static GameSettings Load(string path)
    {
        if (!File.Exists(path))
            return Empty;
        try
        {
            return Parse(Tarnello.Engine.OutsideFile.ReadAllText(path, MaxBytes));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            VKDebug.LogError($"settings file {path} cannot be read ({e.Message}); using no settings");
            return Empty;
        }
    }

    /// <summary>Reads settings from a JSON object text; throws <see cref="JsonException"/> on other texts.</summary>
    public static GameSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the settings must be one JSON object");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        // A key given twice keeps its last value, as most JSON readers do.
        foreach (var property in doc.RootElement.EnumerateObject())
            values[property.Name] = property.Value.Clone();
        return new(values);
    }

    /// <summary>A text setting; null when absent, empty or not a text (the latter is logged).</summary>
    public string? GetString(string key)
    {
        if (!_values.TryGetValue(key, out var value))
            return null;
        if (value.ValueKind != JsonValueKind.String)
        {
            VKDebug.LogError($"setting \"{key}\" should be a text");
            return null;
        }
        var text = value.GetString();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>A text setting as written, the empty text included; <paramref name="fallback"/> when absent or not a text (the latter is logged).</summary>
    public string GetText(string key, string fallback)
    {
        if (!_values.TryGetValue(key, out var value))
            return fallback;
        if (value.ValueKind != JsonValueKind.String)
        {
            VKDebug.LogError($"setting \"{key}\" should be a text");
            return fallback;
        }
        return value.GetString()!;
    }
}
