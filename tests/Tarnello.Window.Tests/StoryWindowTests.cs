using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Testing;
using VeskSoft;

namespace Tarnello.Window.Tests;

/// <summary>The story and mission screens in the real window, reached from the lobby by an --input script.</summary>
public sealed class StoryWindowTests : IDisposable
{
    // Centres in reference units (y up): the lobby's story and mission buttons, the story list's
    // read button, and the special page's slot of the draw mission with its claim button.
    private static readonly Vector2 StoryButton = new(255, -497);
    private static readonly Vector2 MissionButton = new(225, -297);
    private static readonly Vector2 ReadButton = new(0, -192);
    private static readonly Vector2 DrawMissionClaim = new(0, -526);

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-story-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void TheMissionButtonOpensTheMissionsWithAClaimableMission()
    {
        Store(("specialGacha", "10"));

        var picture = Shot("missions.png", 150, Tap(60, MissionButton));

        // The orange claim button of the draw mission, and the right end of the cream final-card panel above the grid.
        var orange = picture.Count(FramePicture.Around(DrawMissionClaim, new Vector2(150, 30)), c => c.R > 0.85f && c.G is > 0.45f and < 0.8f && c.B < 0.4f);
        Assert.True(orange > 1200, $"no claim button on the draw mission ({orange} orange pixels)");
        var cream = picture.Count(FramePicture.Around(new Vector2(283, 262), new Vector2(30, 120)), c => c.R > 0.9f && c.G > 0.85f && c.B > 0.75f);
        Assert.True(cream > 2000, $"no final card panel ({cream} cream pixels)");
    }

    [SkippableFact]
    public void TheStoryButtonOpensTheListWithAnOpenEpisodeAndReadPlaysItsFirstLine()
    {
        Store(("episodeRewardList", "{\"episodeRewardList\":[1,2]}"));

        var list = Shot("story-list.png", 150, Tap(60, StoryButton));
        var green = list.Count(FramePicture.Around(ReadButton, new Vector2(220, 70)), c => c.G > 0.6f && c.R < 0.5f && c.B < 0.5f);
        Assert.True(green > 6000, $"no read button on the open episode ({green} green pixels)");

        var scene = Shot("episode.png", 220, Tap(60, StoryButton), Tap(130, ReadButton));
        // The dialogue box in cream at the bottom, the speaker's pink name plate on it.
        var cream = scene.Count(FramePicture.Around(new Vector2(80, -420), new Vector2(360, 100)), c => c.R > 0.9f && c.G > 0.85f && c.B > 0.75f);
        Assert.True(cream > 10000, $"no dialogue box ({cream} cream pixels)");
        var pink = scene.Count(FramePicture.Around(new Vector2(60, -286), new Vector2(240, 40)), c => c.R > 0.85f && c.G < 0.6f && c.B > 0.45f);
        Assert.True(pink > 3000, $"no speaker's name plate ({pink} pink pixels)");
    }

    /// <summary>A player who has played a while: account values in the store before the game starts.</summary>
    private void Store(params (string Key, string Value)[] values)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        using var store = PrefsDatabase.Open(Path.Combine(data, PrefsStore.FileName));
        foreach (var (key, value) in values)
        {
            if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
                store.SetInt(key, number);
            else
                store.SetString(key, value);
        }
        store.Save();
    }

    private FramePicture Shot(string name, int frames, params string[] taps)
    {
        var shot = Path.Combine(_folder, name);
        var script = Path.Combine(_folder, name + ".txt");
        File.WriteAllText(script, string.Join("\n", taps) + "\n");
        var (exit, stderr) = GameRun.InWindow("--scene", "lobby", "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(_folder, "data"), "--input", script, "--screenshot", shot);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.DoesNotContain("[error]", stderr);
        if (Environment.GetEnvironmentVariable("STORY_SHOTS") is { Length: > 0 } keep)
            File.Copy(shot, Path.Combine(keep, name), overwrite: true);
        return new FramePicture(Png.Decode(File.ReadAllBytes(shot)));
    }

    /// <summary>A press and, two frames later, its release, in the script's screen pixels.</summary>
    private static string Tap(int frame, Vector2 at)
    {
        var (x, y) = (at.X + 320f, 568f - at.Y);
        return string.Create(CultureInfo.InvariantCulture, $"{frame} press {x:0} {y:0}\n{frame + 2} release {x:0} {y:0}");
    }
}
