using System.Collections;
using System.Text.Json;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// Base of the sound players, and itself the silent fallback that <see cref="VKSound"/> hands out
/// before the sound table is parsed: it has no output and only logs what it was asked.
/// </summary>
public class VKSoundPlayerBase : Component
{
    public AudioOutput? audioSource;
    public string strPath = "";

    public virtual bool mute
    {
        get => audioSource?.Mute ?? false;
        set
        {
            if (audioSource is not null)
                audioSource.Mute = value;
        }
    }

    public virtual void Play(string strIndex_) => VKDebug.LogError(strIndex_ + " 사운드는 _dummy에서 플레이했습니다.");

    public virtual void Stop() => VKDebug.LogError("Stop()을 _dummy에서 호출했습니다.");

    public virtual bool IsContainPath(SoundConfig config_)
    {
        if (string.IsNullOrEmpty(config_.path))
        {
            VKDebug.LogError("Path가 없습니다.");
            return false;
        }
        strPath = config_.path;
        return true;
    }

    public virtual bool IsContainIndexList(SoundConfig config_)
    {
        if (config_.indexList is null || config_.indexList.Count == 0)
        {
            VKDebug.LogError("IndexList가 없습니다.");
            return false;
        }
        return true;
    }

    public void SetAudioSource(bool bLoop_, float nVol_) => audioSource = new AudioOutput(Host.Platform.Audio, bLoop_, nVol_);

    /// <summary>The group's entries when its path and list are usable; null (logged) otherwise.</summary>
    protected List<string>? UsableEntries(SoundConfig config_) =>
        IsContainPath(config_) && IsContainIndexList(config_) ? config_.indexList : null;
}

/// <summary>One music track: its name, which is also its asset name, and its clip once loaded.</summary>
public sealed class BGMItem(string strIndex_)
{
    public AudioClip? audioClip;
    public string index = strIndex_;
}

/// <summary>
/// The music player: one looping track at a time, remembered by name so that a repeated request
/// does not restart it and an unmute brings it back.
/// </summary>
public class VKBGMPlayer : VKSoundPlayerBase
{
    public Dictionary<string, BGMItem> dicBGMItem = [];
    public string nowBGMName = "";

    public override bool mute
    {
        get => base.mute;
        set
        {
            base.mute = value;
            if (value)
                audioSource?.Stop();
            else
                PlayBGM(nowBGMName);
        }
    }

    public void SetData(SoundConfig config_)
    {
        var entries = UsableEntries(config_);
        if (entries is null)
            return;
        dicBGMItem = [];
        foreach (var name in entries)
            dicBGMItem.TryAdd(name, new BGMItem(name));
    }

    public override void Play(string strIndex_)
    {
        if (string.IsNullOrEmpty(strIndex_) || nowBGMName == strIndex_)
            return;
        nowBGMName = strIndex_;
        PlayBGM(strIndex_);
    }

    public override void Stop()
    {
        nowBGMName = "";
        audioSource?.Stop();
    }

    /// <summary>Switches the output to the track at once.</summary>
    public virtual void PlaySound(BGMItem bgmItem_)
    {
        var output = audioSource!;
        if (output.Mute || bgmItem_.audioClip is null)
            return;
        output.Stop();
        output.Clip = bgmItem_.audioClip;
        output.Play();
    }

    protected override void Awake() => SetAudioSource(true, GameConfig.Instance.bgmVolume);

    private void PlayBGM(string strIndex_)
    {
        if (!dicBGMItem.TryGetValue(strIndex_, out var item))
            return;
        if (item.audioClip is not null)
        {
            PlaySound(item);
            return;
        }
        SoundClips.Load(item.index, clip =>
        {
            item.audioClip = clip;
            // A track asked for while this one loaded (or a stop) wins over the late arrival.
            if (nowBGMName == item.index)
                PlaySound(item);
        });
    }
}

/// <summary>
/// The music player the game uses: a track change fades the old track out and the new one in,
/// in ticks of the game configuration's fade tick.
/// </summary>
public sealed class VKBGMPlayerFadeInOut : VKBGMPlayer
{
    private bool _bAudioClipFading;
    private AudioClip? _clipNextBgm;

    public override void PlaySound(BGMItem bgmItem_)
    {
        var output = audioSource!;
        if (output.Mute)
            return;
        if (_bAudioClipFading)
            StopAllTasks();
        if (output.IsPlaying)
        {
            _clipNextBgm = bgmItem_.audioClip;
            StartTask(FadeOut());
            return;
        }
        _clipNextBgm = null;
        output.Clip = bgmItem_.audioClip;
        StartTask(FadeIn());
    }

    public override void Stop()
    {
        nowBGMName = "";
        _clipNextBgm = null;
        if (_bAudioClipFading)
            StopAllTasks();
        StartTask(FadeOut());
    }

    private IEnumerator FadeIn()
    {
        var config = GameConfig.Instance;
        var output = audioSource!;
        // The output cannot go above 1, so a louder configured volume would never be reached.
        var target = Math.Clamp(config.bgmVolume, 0f, 1f);
        _bAudioClipFading = true;
        output.Volume = 0f;
        output.Play();
        while (output.Volume < target)
        {
            output.Volume += config.bgmVolume * config.bgmFadeTickTime / config.bgmFadeInTime;
            yield return WaitCache.WaitForSeconds(config.bgmFadeTickTime);
        }
        output.Volume = target;
        _bAudioClipFading = false;
    }

    private IEnumerator FadeOut()
    {
        var config = GameConfig.Instance;
        var output = audioSource!;
        _bAudioClipFading = true;
        while (output.Volume > 0f)
        {
            output.Volume -= config.bgmVolume * config.bgmFadeTickTime / config.bgmFadeOutTime;
            yield return WaitCache.WaitForSeconds(config.bgmFadeTickTime);
        }
        output.Volume = 0f;
        output.Stop();
        _bAudioClipFading = false;
        if (_clipNextBgm is null)
            yield break;
        output.Clip = _clipNextBgm;
        _clipNextBgm = null;
        yield return FadeIn();
    }
}

/// <summary>
/// One effect: its clip asset names and the clip in use. Only the first variant is ever chosen.
/// </summary>
public sealed class EffectItem
{
    public string name;
    public Dictionary<int, AudioClip> dicAudioClip = [];
    public List<string> listIndex;
    public int nListCount;
    public bool isPlaying;
    public bool isLoading;
    public int nRandomNum;

    public EffectItem(VKEffectConfig effectConfig_)
    {
        name = effectConfig_.Name;
        listIndex = [.. effectConfig_.Index ?? []];
        nListCount = listIndex.Count;
    }

    public AudioClip? audioClip
    {
        get => IsLoadedAudioClip();
        set
        {
            if (value is null)
                dicAudioClip.Remove(nRandomNum);
            else
                dicAudioClip[nRandomNum] = value;
        }
    }

    public int randomNum() => nRandomNum;

    public void SetRandomNum() => nRandomNum = 0;

    /// <summary>The asset name of the variant in use; empty when the effect lists no clip.</summary>
    public string GetIndex() => nRandomNum < listIndex.Count ? listIndex[nRandomNum] : "";

    public AudioClip? IsLoadedAudioClip() => dicAudioClip.GetValueOrDefault(nRandomNum);
}

/// <summary>
/// Plays one-shot effects by name. An effect sounds at most once per frame, and a request for an
/// effect whose clip is still loading is dropped, so a burst of identical requests makes one sound.
/// </summary>
public sealed class VKEffectPlayer : VKSoundPlayerBase
{
    /// <summary>Shared by every effect player: muting one silences the requests to all.</summary>
    public static bool effectMute;

    public Dictionary<string, EffectItem> dicEffectItem = [];

    public override bool mute
    {
        get => effectMute;
        set
        {
            base.mute = value;
            effectMute = value;
        }
    }

    public void SetData(SoundConfig config_)
    {
        var entries = UsableEntries(config_);
        if (entries is null)
            return;
        dicEffectItem = [];
        foreach (var entry in entries)
        {
            var effect = ParseEffect(entry);
            if (effect is not null)
                dicEffectItem.TryAdd(effect.Name, new EffectItem(effect));
        }
    }

    public override void Play(string strIndex_)
    {
        if (effectMute || !dicEffectItem.TryGetValue(strIndex_, out var effect) || effect.isPlaying || effect.isLoading)
            return;
        effect.isPlaying = true;
        if (effect.IsLoadedAudioClip() is not null)
        {
            PlaySound(effect);
            return;
        }
        effect.isLoading = true;
        SoundClips.Load(effect.GetIndex(), clip =>
        {
            effect.isLoading = false;
            effect.audioClip = clip;
            PlaySound(effect);
        });
    }

    protected override void Awake() => SetAudioSource(false, 1f);

    private static VKEffectConfig? ParseEffect(string entry)
    {
        try
        {
            var effect = JsonSerializer.Deserialize<VKEffectConfig>(entry, VKDataJson.Options);
            if (effect is not null && !string.IsNullOrEmpty(effect.Name))
                return effect;
        }
        catch (JsonException)
        {
        }
        VKDebug.LogError("Effect entry is no effect record: " + entry);
        return null;
    }

    private void PlaySound(EffectItem effect)
    {
        var clip = effect.audioClip;
        if (clip is null)
        {
            effect.isPlaying = false;
            return;
        }
        StartTask(ClearPlayingNextFrame(effect));
        audioSource!.PlayOneShot(clip);
    }

    private static IEnumerator ClearPlayingNextFrame(EffectItem effect)
    {
        yield return null;
        effect.isPlaying = false;
    }
}
