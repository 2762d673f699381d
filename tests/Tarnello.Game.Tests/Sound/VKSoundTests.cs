/*
 * Exercises the music and effect players of VKSound on a headless host, with no audio device or
 * real clip files. Each test builds its own SoundWorld, plays through Sound.bgm or Sound.effect,
 * advances time with Host.RunSeconds or RunFrames, and reads the result from the voices still
 * playing. Clip loads answer inside the request unless Deferred is set; then nothing can sound
 * until AnswerAll. Passing table: null leaves the player without a sound table until the test
 * parses one.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Sound;

/// <summary>
/// The shared collection keeps xUnit from running these tests in parallel with others in it, which
/// matters because VKSound.Instance and SoundClips.Load are static.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class MusicTests
{
    private const string Lobby = BGMFileName._bgm_Worldmap_01;
    private const string Stage = BGMFileName._bgm_Ingame_01;

    /// <summary>
    /// A new track starts at 0.6 and is full 0.3 s later. On a change the old one drops to 0.4 at
    /// once and to 0 after 0.3 s, and the new voice appears only after that, so the two tracks are
    /// not heard together.
    /// </summary>
    [Fact]
    public void ATrackFadesInAndAChangeFadesTheOldOneOutFirst()
    {
        using var world = new SoundWorld();
        var bgm = world.Sound.bgm;

        bgm.Play(Lobby);
        Assert.Equal(0.6f, world.Voice(Lobby).Volume, 3);
        world.Host.RunSeconds(0.3);
        Assert.Equal(1f, world.Voice(Lobby).Volume, 3);
        world.Host.RunSeconds(0.3);

        bgm.Play(Stage);
        var old = world.Voice(Lobby);
        Assert.Equal(0.4f, old.Volume, 3);
        world.Host.RunSeconds(0.3);
        Assert.Equal(0f, old.Volume, 3);
        Assert.DoesNotContain(world.Voices, v => v.Clip.Name == Stage);
        world.Host.RunSeconds(0.3);
        Assert.False(old.IsPlaying);
        Assert.Equal(0.6f, world.Voice(Stage).Volume, 3);
        world.Host.RunSeconds(0.3);
        Assert.Equal(1f, world.Voice(Stage).Volume, 3);
        Assert.Single(world.Voices);
    }

    [Fact]
    public void RepeatsAndEmptyNamesAreIgnoredAndAStopForgetsTheTrack()
    {
        using var world = new SoundWorld();
        var bgm = world.Sound.bgm;

        bgm.Play("");
        Assert.Empty(world.Voices);
        bgm.Play(Stage);
        var first = world.Voice(Stage);
        bgm.Play(Stage);
        world.Host.RunSeconds(1);
        Assert.Same(first, world.Voice(Stage));

        bgm.Stop();
        world.Host.RunSeconds(1);
        Assert.Empty(world.Voices);
        // The same name plays again only because Stop cleared the remembered track; otherwise it
        // would count as a repeat.
        bgm.Play(Stage);
        Assert.NotSame(first, world.Voice(Stage));
    }

    [Fact]
    public void MutedMusicRemembersTheTrackAndUnmutingFadesItIn()
    {
        using var world = new SoundWorld();
        var bgm = world.Sound.bgm;
        bgm.Play(Stage);
        world.Host.RunSeconds(1);

        bgm.mute = true;
        Assert.True(bgm.mute);
        Assert.Empty(world.Voices);
        // Asked for while muted: no voice starts, but the name replaces Stage as the track to
        // resume.
        bgm.Play(Lobby);
        world.Host.RunSeconds(1);
        Assert.Empty(world.Voices);

        bgm.mute = false;
        Assert.Equal(0.6f, world.Voice(Lobby).Volume, 3);
    }

    [Fact]
    public void ATrackThatArrivesAfterAnotherWasAskedForDoesNotTakeOver()
    {
        using var world = new SoundWorld { Deferred = true };
        var bgm = world.Sound.bgm;
        bgm.Play(Lobby);
        bgm.Play(Stage);
        Assert.Equal([Lobby, Stage], world.Requests.Select(r => r.Name));

        // Lobby's clip is answered first and Stage's second, and the outdated Lobby clip must get
        // no voice.
        world.AnswerAll();

        Assert.Equal(Stage, Assert.Single(world.Voices).Clip.Name);
    }

    [Fact]
    public void TheLastMusicGroupReplacesEarlierOnesAndUnusableGroupsAreSkipped()
    {
        using var world = new SoundWorld(table: null);
        world.Sound.ParseJson("""
            {"arrSoundInfo":[
              {"type":"BGM","path":"a","indexList":["_bgm_Worldmap_01"]},
              {"type":"BGM","path":"b","indexList":["_bgm_Ingame_01"]},
              {"type":"BGM","path":"","indexList":["_bgm_sad"]},
              {"type":"BGM","path":"c","indexList":[]}
            ]}
            """);
        world.Sound.ParseSoundInfo();

        // Lobby is listed only in group a, which group b replaced. The last two groups lack a path
        // or names, so each logs an error and leaves b in force.
        world.Sound.bgm.Play(Lobby);
        world.Sound.bgm.Stop();
        world.Sound.bgm.Play(Stage);

        Assert.Equal(Stage, Assert.Single(world.Voices).Clip.Name);
        Assert.Equal(["Path가 없습니다.", "IndexList가 없습니다."], world.Log.Errors);
    }
}

[Collection(GlobalState.Name)]
public sealed class EffectTests
{
    private const string Select = SoundFileName.menu_select;

    [Fact]
    public void AnEffectSoundsOncePerFrame()
    {
        using var world = new SoundWorld();
        var effect = world.Sound.effect;

        effect.Play(Select);
        effect.Play(Select);
        Assert.Single(world.Voices);

        world.Host.RunFrames(1);
        effect.Play(Select);
        Assert.Equal(2, world.Voices.Count);
    }

    [Fact]
    public void MuteSilencesRequestsUntilItIsCleared()
    {
        using var world = new SoundWorld();
        var effect = world.Sound.effect;

        effect.mute = true;
        effect.Play(Select);
        Assert.True(effect.mute);
        Assert.Empty(world.Voices);

        effect.mute = false;
        effect.Play(Select);
        Assert.Single(world.Voices);
    }

    [Fact]
    public void RequestsDuringALoadAreDroppedAndAnEffectAlwaysPlaysItsFirstClip()
    {
        using var world = new SoundWorld { Deferred = true };
        var effect = world.Sound.effect;

        effect.Play(SoundFileName.popup_open);
        // Three frames pass so that the once-per-frame limit cannot be what drops the second
        // request; the pending load is.
        world.Host.RunFrames(3);
        effect.Play(SoundFileName.popup_open);
        world.AnswerAll();

        Assert.Equal("popup_open", Assert.Single(world.Voices).Clip.Name);
    }

    [Fact]
    public void AClipThatCannotBeHadIsAskedForAgainNextTime()
    {
        using var world = new SoundWorld();
        world.Missing.Add(Select);
        world.Deferred = true;
        var effect = world.Sound.effect;

        effect.Play(Select);
        world.AnswerAll();
        Assert.Empty(world.Voices);

        world.Missing.Clear();
        // No frame has run since the failed attempt, so a missing clip must not use up the frame's
        // one play. AnswerAll emptied Requests, so the single entry is the new one.
        effect.Play(Select);
        Assert.Single(world.Requests);
        world.AnswerAll();
        Assert.Single(world.Voices);
    }

    [Fact]
    public void UnknownNamesAreIgnoredAndTheFallbackOnlyLogs()
    {
        using var world = new SoundWorld(table: null);

        world.Sound.effect.Play(SoundFileName.popup_open);
        world.Sound.bgm.Play(BGMFileName._bgm_Worldmap_01);
        world.Sound.effect.Stop();

        Assert.False(world.Sound.effect.mute);
        Assert.Empty(world.Voices);
        // Only the two effect calls log; the music request without a table leaves no error.
        Assert.Equal(
            ["popup_open 사운드는 _dummy에서 플레이했습니다.", "Stop()을 _dummy에서 호출했습니다."],
            world.Log.Errors);

        world.Sound.ParseJson(SoundWorld.Table);
        world.Sound.ParseSoundInfo();
        world.Sound.effect.Play("no_such_effect");
        Assert.Empty(world.Voices);
    }
}
