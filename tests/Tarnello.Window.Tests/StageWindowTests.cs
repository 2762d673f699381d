using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Testing;
using VeskSoft;

namespace Tarnello.Window.Tests;

/// <summary>Stages of the built pack in a real window, driven by an --input script.</summary>
[Collection(GameRun.Collection)]
public sealed class StageWindowTests : IDisposable
{
    private const int Seed = 11;

    /// <summary>The found ring's green, the miss cross's red and the focus veil's dark violet.</summary>
    private static readonly Color Found = Color.FromBytes(0x6C, 0xC7, 0x5C);
    private static readonly Color Miss = Color.FromBytes(0xE8, 0x4A, 0x4A);

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-stage-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void TwoFindsAndAMissLeaveTwoFoundRingsAndAMissCrossOnThePictures()
    {
        var (spots, beside) = FirstPicture(E_GameType.Different, 1);
        var script = Path.Combine(_folder, "play.txt");
        File.WriteAllText(script, string.Join('\n',
            Tap(200, spots[0]),
            Tap(230, spots[1]),
            Tap(260, beside)) + "\n");

        // The taps come after the mission banner and the ready panel have played.
        var picture = Shot("play.png", 285, "--stage", "D:1", "--input", script);

        foreach (var spot in spots.Take(2))
            Assert.True(picture.Count(FramePicture.Around(spot, new Vector2(110, 110)), FramePicture.Near(Found, 0.08f)) > 150, $"no found ring at {spot}");
        Assert.True(picture.Count(FramePicture.Around(spots[2], new Vector2(110, 110)), FramePicture.Near(Found, 0.08f)) < 40, "a ring where nothing was tapped");
        Assert.True(picture.Count(FramePicture.Around(beside, new Vector2(90, 90)), FramePicture.Near(Miss, 0.08f)) > 100, $"no miss cross at {beside}");
    }

    public static TheoryData<string, float, float, Func<Color, bool>, int> Modes => new()
    {
        // Hidden picture: one tall picture over the white object list.
        { "H:1", 0f, -405f, FramePicture.Bright, 8000 },
        // Focus: the base picture is veiled outside the lens.
        { "D:4", 0f, 238f, c => c.R < 0.3f && c.G < 0.25f && c.B < 0.35f, 60000 },
        // Scratch: the grey cover lies over the lower picture.
        { "D:7", 0f, -190f, c => MathF.Abs(c.R - c.G) < 0.06f && MathF.Abs(c.G - c.B) < 0.1f && c.R > 0.55f && c.R < 0.9f, 30000 },
        // Speed: the picture's clock in its white panel at the top right.
        { "D:10", 250f, 405f, FramePicture.Bright, 3000 },
    };

    [SkippableTheory]
    [MemberData(nameof(Modes))]
    public void EachModeShowsItsOwnLook(string stage, float x, float y, Func<Color, bool> look, int pixels)
    {
        // After the mission banner and the ready panel.
        var picture = Shot(stage.Replace(':', '-') + ".png", 260, "--stage", stage);

        var area = FramePicture.Around(new Vector2(x, y), new Vector2(600, 420));
        Assert.True(picture.Count(area, look) > pixels, $"{stage} does not show its mode around ({x}, {y})");
    }

    /// <summary>The pause button at the bottom right of the stage.</summary>
    private static readonly Vector2 PauseButton = new(220, -520);

    [SkippableFact]
    public void TheMissionBannerOpensTheStageWithTheModeAndItsGoal()
    {
        var picture = Shot("mission.png", 70, "--stage", "D:1");

        // The cream banner over the dimmed stage, its red title ribbon and the white goal box.
        Assert.True(picture.Count(FramePicture.Around(new Vector2(0, 60), new Vector2(500, 360)), Cream) > 40000, "no mission banner");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(0, 246), new Vector2(300, 60)), Ribbon) > 4000, "no title ribbon");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(0, -20), new Vector2(420, 110)), Ink) > 800, "no goal text");
    }

    [SkippableFact]
    public void ThePauseButtonOpensThePausePopupOverTheStage()
    {
        var script = Path.Combine(_folder, "pause.txt");
        File.WriteAllText(script, Tap(250, PauseButton) + "\n");

        var picture = Shot("pause.png", 320, "--stage", "D:1", "--input", script);

        Assert.True(picture.Count(FramePicture.Around(Vector2.Zero, new Vector2(500, 640)), Cream) > 120000, "no pause popup");
        // Resume in green, again in blue, home in orange; the switches' check marks: the options start on.
        Assert.True(picture.Count(FramePicture.Around(new Vector2(0, 60), new Vector2(180, 70)), c => c.G > 0.65f && c.R < 0.5f && c.B < 0.5f) > 4000, "no resume button");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(-115, -60), new Vector2(180, 70)), c => c.B > 0.8f && c.R < 0.45f) > 4000, "no again button");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(115, -60), new Vector2(180, 70)), c => c.R > 0.9f && c.G > 0.5f && c.G < 0.75f && c.B < 0.4f) > 4000, "no home button");
        foreach (var x in new[] { -45f, 185f })
            Assert.True(picture.Count(FramePicture.Around(new Vector2(x, -210), new Vector2(48, 48)), c => c.G > 0.6f && c.R < 0.6f && c.B < 0.5f) > 150, $"no check mark at x {x}");
    }

    [SkippableFact]
    public void MissingUntilTheClockRunsOutShowsTheContinueOffer()
    {
        var (_, beside) = FirstPicture(E_GameType.Different, 1);
        // Every miss costs 3 of the 70 seconds: the clock runs out around the 23rd; the last taps
        // land on the time-over banner, and the offer follows it and its free hint.
        var script = Path.Combine(_folder, "misses.txt");
        File.WriteAllText(script, string.Join('\n', Enumerable.Range(0, 26).Select(i => Tap(220 + (i * 8), beside))) + "\n");

        var picture = Shot("continue.png", 660, "--stage", "D:1", "--input", script);

        Assert.True(picture.Count(FramePicture.Around(new Vector2(0, 60), new Vector2(500, 520)), Cream) > 80000, "no continue offer");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(115, -320), new Vector2(200, 90)), c => c.G > 0.65f && c.R < 0.5f && c.B < 0.5f) > 5000, "no continue button");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(-125, -320), new Vector2(180, 80)), c => MathF.Abs(c.R - c.B) < 0.12f && c.R > 0.55f && c.R < 0.85f) > 4000, "no give-up button");
    }

    [SkippableFact]
    public void FindingEverySpotPictureAfterPictureShowsTheResultsWithTheirStars()
    {
        var pictures = EveryPicture(E_GameType.Different, 1);
        var lines = new List<string>();
        var frame = 230;
        foreach (var spots in pictures)
        {
            foreach (var spot in spots)
            {
                lines.Add(Tap(frame, spot));
                frame += 12;
            }
            // The last find's flight, the praise and the new picture's swap.
            frame += 240;
        }
        var script = Path.Combine(_folder, "clear.txt");
        File.WriteAllText(script, string.Join('\n', lines) + "\n");

        // The time bonus banner and the results' show after the last find.
        var picture = Shot("results.png", frame + 160, "--stage", "D:1", "--input", script);

        Assert.True(picture.Count(FramePicture.Around(new Vector2(0, 0), new Vector2(540, 860)), Cream) > 150000, "no results screen");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(0, 428), new Vector2(300, 60)), Ribbon) > 4000, "no title ribbon");
        // At least the first star is earned: a filled gold star in the row.
        Assert.True(picture.Count(FramePicture.Around(new Vector2(-140, 300), new Vector2(110, 110)), c => c.R > 0.9f && c.G > 0.7f && c.B < 0.4f) > 2000, "no earned star");
        // Next in green, replay in blue.
        Assert.True(picture.Count(FramePicture.Around(new Vector2(115, -280), new Vector2(180, 70)), c => c.G > 0.65f && c.R < 0.5f && c.B < 0.5f) > 4000, "no next button");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(-115, -280), new Vector2(180, 70)), c => c.B > 0.8f && c.R < 0.45f) > 4000, "no replay button");
    }

    /// <summary>The panels' light cream fill.</summary>
    private static bool Cream(Color c) => c.R > 0.95f && c.G > 0.9f && c.B > 0.8f;

    /// <summary>The title ribbons' coral red.</summary>
    private static bool Ribbon(Color c) => c.R > 0.85f && c.G > 0.3f && c.G < 0.6f && c.B < 0.55f;

    /// <summary>The dark brown ink of captions.</summary>
    private static bool Ink(Color c) => c.R < 0.5f && c.G < 0.35f && c.B < 0.3f && c.R > c.B;

    private FramePicture Shot(string name, int frames, params string[] args)
    {
        var shot = Path.Combine(_folder, name);
        var data = Path.Combine(_folder, "data-" + name);
        StageTutorials.MarkSeen(data);
        var (exit, stderr) = GameRun.InWindow(
            [.. args, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data]);
        Assert.True(exit == 0, $"the game exited with {exit}: {stderr}");
        Assert.DoesNotContain("[error]", stderr);
        return new FramePicture(Png.Decode(File.ReadAllBytes(shot)));
    }

    /// <summary>A press and, two frames later, its release, in the script's screen pixels.</summary>
    private static string Tap(int frame, Vector2 at)
    {
        var (x, y) = (at.X + 320f, 568f - at.Y);
        return string.Create(CultureInfo.InvariantCulture, $"{frame} press {x:0} {y:0}\n{frame + 2} release {x:0} {y:0}");
    }

    /// <summary>
    /// The same stage played headlessly from the same seed, spot after spot: the centres of each
    /// picture's spots, picture after picture, up to the clear.
    /// </summary>
    private static List<List<Vector2>> EveryPicture(E_GameType kind, int stage)
    {
        GameFramework.Reset();
        try
        {
            var host = new HeadlessHost(GameFramework.HostSettings);
            AssetBundleUtility.dataPath = Path.Combine(Path.GetDirectoryName(Repository.Executable())!, "content");
            PrefsStore.Use(PrefsDatabase.InMemory());
            StageTutorials.MarkSeen();
            GameRandom.Current = new RandomSource(Seed);
            ShellObjects.Create(host.Host);
            var boot = new ContentBoot().Start();
            Assert.True(host.RunUntil(() => boot.IsDone, 400) && boot.Succeeded, boot.Error);
            MyInfo.Instance.account.LoadData();
            IngameManager? game = null;
            StageEntry.Enter(host.Root, kind, stage, made => game = made);
            var pictures = new List<List<Vector2>>();
            while (true)
            {
                Assert.True(host.RunUntil(() => game is { IsReady: true, isTouchBlock: false } || game is { isGameDone: true }, 800), "the stage did not take taps");
                if (game!.isGameDone)
                    return pictures;
                var spots = game.ComparePieceItems.Select(p => p.btn_obj!.Owner.Rect.WorldBounds().Center).ToList();
                pictures.Add(spots);
                foreach (var spot in spots)
                {
                    host.Platform.Tap(spot);
                    host.RunFrames(12);
                }
                Assert.True(pictures.Count < 20, "the stage never cleared");
            }
        }
        finally
        {
            GameFramework.Reset();
        }
    }

    /// <summary>
    /// The same stage set up headlessly from the same seed: the centres of the first picture's
    /// visible pieces, and a point of that picture beside every piece.
    /// </summary>
    private static (List<Vector2> Spots, Vector2 Beside) FirstPicture(E_GameType kind, int stage) =>
        HeadlessGame.Run<(List<Vector2>, Vector2)>(PrefsDatabase.InMemory(), Seed, (host, _) =>
        {
            IngameManager? game = null;
            StageEntry.Enter(host.Root, kind, stage, made => game = made);
            Assert.True(host.RunUntil(() => game is { IsReady: true }, 800), "the stage did not get ready");
            var pieces = game!.ComparePieceItems.Select(p => p.btn_obj!.Owner.Rect.WorldBounds()).ToList();
            var frame = game.compare_image!.Rect.WorldBounds();
            for (var py = frame.Y + 60; py < frame.YMax - 60; py += 9)
            {
                for (var px = frame.X + 60; px < frame.XMax - 60; px += 9)
                {
                    var p = new Vector2(px, py);
                    if (pieces.All(r => !FramePicture.Around(r.Center, new Vector2(r.Width + 90, r.Height + 90)).Contains(p)))
                        return ([.. pieces.Select(r => r.Center)], p);
                }
            }
            throw new InvalidOperationException("no free point on the picture");
        });
}
