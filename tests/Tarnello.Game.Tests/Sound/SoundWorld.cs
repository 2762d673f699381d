using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Game.Tests.Sound;

/// <summary>
/// A headless host with <see cref="VKSound"/> and a clip shelf standing in for the resource
/// bundles: clips answer at once, or wait until the test answers them. It starts and ends with a
/// fresh game (<see cref="GameFramework.Reset"/>).
/// </summary>
public sealed class SoundWorld : IDisposable
{
    public const string Table = """
        {"arrSoundInfo":[
          {"type":"BGM","path":"Sound/BGM","indexList":["_bgm_Worldmap_01","_bgm_Ingame_01"]},
          {"type":"Effect","path":"Sound/Effect","indexList":[
            "{\"Name\":\"menu_select\",\"Index\":[\"menu_select\"]}",
            "{\"Name\":\"popup_open\",\"Index\":[\"popup_open\",\"popup_open_b\"]}"]}
        ]}
        """;

    private readonly FreshGame _fresh = new();

    public SoundWorld(string? table = Table)
    {
        Log = new LogCapture();
        Host = new HeadlessHost(GameFramework.HostSettings);
        SoundClips.Load = Load;
        if (table is not null)
        {
            Sound.ParseJson(table);
            Sound.ParseSoundInfo();
        }
    }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public VKSound Sound => VKSound.Instance;

    /// <summary>When set, requests wait in <see cref="Requests"/> until answered.</summary>
    public bool Deferred { get; set; }

    /// <summary>Asset names that have no clip: requests for them answer with nothing.</summary>
    public HashSet<string> Missing { get; } = [];

    public List<(string Name, Action<AudioClip?> Answer)> Requests { get; } = [];

    /// <summary>Every voice the device still plays.</summary>
    public List<IAudioVoice> Voices => [.. Host.Platform.NullAudio.Playing.Where(v => v.IsPlaying)];

    public IAudioVoice Voice(string clip) => Assert.Single(Voices, v => v.Clip.Name == clip);

    public void AnswerAll()
    {
        var pending = Requests.ToArray();
        Requests.Clear();
        foreach (var (name, answer) in pending)
            answer(Clip(name));
    }

    public void Dispose()
    {
        Log.Dispose();
        _fresh.Dispose();
    }

    private AudioClip? Clip(string name) => Missing.Contains(name) ? null : new AudioClip(name, [], 2f);

    private void Load(string name, Action<AudioClip?> answer)
    {
        if (Deferred)
            Requests.Add((name, answer));
        else
            answer(Clip(name));
    }
}
