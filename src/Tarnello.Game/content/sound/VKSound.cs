using Tarnello.Engine;

namespace VeskSoft;

/// <summary>One group of the sound table "SoundInfo": the music group ("BGM") or an effect group.</summary>
public sealed class SoundConfig
{
    public string type = "";
    public string path = "";

    /// <summary>Track names for the music group; one <see cref="VKEffectConfig"/> JSON text per effect otherwise.</summary>
    public List<string>? indexList;
}

/// <summary>One effect of an effect group: its name and its clip asset names.</summary>
public sealed class VKEffectConfig
{
    public string Name = "";
    public List<string> Index = [];
}

/// <summary>
/// The sound layer: the music player and the effect players, built from the sound table. Until
/// the table is parsed both properties hand out the silent fallback, which only logs.
/// </summary>
public sealed class VKSound : Config<VKSound>
{
    public SoundConfig[] arrSoundInfo = [];

    private VKSoundPlayerBase? _dummy;
    private VKEffectPlayer? _effect;
    private VKBGMPlayer? _bgm;

    // Later effect groups are built but nothing reaches them; the map keeps them by name.
    private readonly Dictionary<string, VKEffectPlayer> _dicEffect = [];

    public VKSoundPlayerBase bgm => _bgm ?? Fallback;

    public VKSoundPlayerBase effect => _effect ?? Fallback;

    private VKSoundPlayerBase Fallback => _dummy ?? throw new InvalidOperationException("VKSound is not awake; reach it through VKSound.Instance.");

    /// <summary>Hands each group of <see cref="arrSoundInfo"/> to the music player or to a new effect player.</summary>
    public void ParseSoundInfo()
    {
        foreach (var config in arrSoundInfo)
        {
            var type = config.type ?? "";
            if (type == "BGM")
            {
                _bgm!.SetData(config);
                continue;
            }
            var player = Owner.AddComponent<VKEffectPlayer>();
            player.SetData(config);
            _dicEffect.TryAdd(type, player);
            _effect ??= player;
        }
    }

    protected override void VeskWake()
    {
        base.VeskWake();
        _dummy = Owner.AddComponent<VKSoundPlayerBase>();
        _bgm = Owner.AddComponent<VKBGMPlayerFadeInOut>();
    }
}

/// <summary>
/// Where the players get their clips: by asset name from the resource bundles, answering with
/// nothing when the clip cannot be had. Tests put their own source here.
/// </summary>
public static class SoundClips
{
    public static Action<string, Action<AudioClip?>> Load { get; set; } = FromResources;

    /// <summary>The clip from the resource bundles.</summary>
    internal static void FromResources(string assetName, Action<AudioClip?> onLoaded)
    {
        var loader = ResourceManager.Instance.assetBundleLoaderResource;
        if (loader is null)
        {
            VKDebug.LogError("Sound clip requested before the resource bundles are ready: " + assetName);
            onLoaded(null);
            return;
        }
        loader.GetAssetFromAssetBundleAsync<AudioClip>(assetName, true, clip => onLoaded(clip));
    }
}
