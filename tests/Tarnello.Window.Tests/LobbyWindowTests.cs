using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Testing;

namespace Tarnello.Window.Tests;

/// <summary>The lobby in the real window, played with the mouse: the ready screen, a stage, its pause and the way home, and a heart flying in.</summary>
[Collection(GameRun.Collection)]
public sealed class LobbyWindowTests : IDisposable
{
    private const int Seed = 11;

    // The spot-the-difference panel's button and the ready screen's Play, in frame pixels from the top left.
    private const string ModeButton = "430,438";
    private const string PlayButton = "524,1004";

    // The same, in reference space, and the stage's pause and the pause popup's home button.
    private static readonly Vector2 ModeButtonAt = new(110, 130);
    private static readonly Vector2 PlayButtonAt = new(204, -436);
    private static readonly Vector2 PauseButtonAt = new(220, -520);
    private static readonly Vector2 HomeButtonAt = new(115, -60);
    private static readonly Vector2 ResumeButtonAt = new(0, 60);

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-lobby-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void AModePanelAndPlayTakeTheMouseFromTheLobbyToTheStage()
    {
        var picture = Shot("stage.png", 400, "--tap-at", "60:" + ModeButton, "--tap-at", "110:" + PlayButton);

        // The stage's pink pause button stands where the lobby has its story button.
        var pink = picture.Count(FramePicture.Around(PauseButtonAt, new Vector2(80f, 60f)), c => c.R > 0.85f && c.G < 0.6f && c.B > 0.4f);
        Assert.True(pink > 1500, $"no pause button where the stage has it ({pink} pink pixels)");
    }

    [SkippableFact]
    public void TheReadyScreenShowsTheDecksCardsAndTheInfoButtonOneCardsSkills()
    {
        // A card at level 10, one at level 4 and one just drawn, all in the first deck.
        HeadlessGame.PrepareAccount(Data("data"), account =>
        {
            foreach (var (card, levels) in new[] { (9, 9), (2, 3), (14, 0) })
            {
                account.UpdateGetPhotoCardInfo(card, 1, 0);
                account.UpdateGetPhotoCardInfo(card, 0, levels);
                account.SetCardSlot(card, 0);
            }
        });

        var picture = Shot("deck.png", 170, "--tap-at", "60:" + ModeButton, "--tap-at", "140:150,830");

        // Each slot shows its card's picture, not the grey empty slot with its plus.
        foreach (var x in new[] { -210f, -95f, 20f })
        {
            var colourful = picture.Count(FramePicture.Around(new Vector2(x, -317), new Vector2(90, 120)), c => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B)) > 0.3f);
            Assert.True(colourful > 2500, $"the slot at x {x} shows no card ({colourful} colourful pixels)");
        }
        // The level-10 card's coral MAX badge, and its skills in the white box above the deck.
        var coral = picture.Count(FramePicture.Around(new Vector2(-210, -378), new Vector2(60, 24)), c => c.R > 0.85f && c.G < 0.55f && c.B < 0.55f);
        Assert.True(coral > 400, $"no MAX badge on the first card ({coral} coral pixels)");
        var box = picture.Count(FramePicture.Around(new Vector2(-150, -200), new Vector2(200, 60)), FramePicture.Bright);
        Assert.True(box > 6000, $"no skill box over the first card ({box} white pixels)");
    }

    [SkippableFact]
    public void AScriptedRunGoesFromTheLobbyThroughTheReadyScreenToAFindThePauseAndHomeToTheLobby()
    {
        // Where the seeded stage that Play reaches lays its first difference.
        var spot = HeadlessGame.SpotsOfTheStageReached(Seed, (60, ModeButtonAt), (110, PlayButtonAt))[0];
        var script = Path.Combine(_folder, "road.txt");
        File.WriteAllText(script, string.Join('\n', Tap(60, ModeButtonAt), Tap(110, PlayButtonAt), Tap(340, spot), Tap(400, PauseButtonAt), Tap(450, HomeButtonAt)) + "\n");

        // The ready screen: its red title ribbon and its green Play.
        var ready = Shot("ready.png", 100, "--input", script);
        Assert.True(ready.Count(FramePicture.Around(new Vector2(0, 411), new Vector2(380, 40)), Coral) > 8000, "no ready screen title");
        Assert.True(ready.Count(FramePicture.Around(new Vector2(180, -407), new Vector2(200, 90)), Green) > 8000, "no Play button");

        // The stage, with the green ring of the find on both pictures.
        var found = Shot("found.png", 370, "--input", script);
        var ring = found.Count(FramePicture.Around(spot, new Vector2(110, 110)), Green);
        Assert.True(ring > 150, $"no found ring at {spot} ({ring} green pixels)");

        // The pause popup's cream panel over the stage.
        var pause = Shot("pause.png", 440, "--input", script);
        Assert.True(pause.Count(FramePicture.Around(Vector2.Zero, new Vector2(500, 640)), Cream) > 120000, "no pause popup");
        Assert.True(pause.Count(FramePicture.Around(ResumeButtonAt, new Vector2(180, 70)), Green) > 4000, "no resume button");

        // Home: the lobby's orange start button of the mode played, and no pause popup's green resume.
        var lobby = Shot("lobby.png", 560, "--input", script);
        Assert.True(lobby.Count(FramePicture.Around(ModeButtonAt, new Vector2(280, 90)), c => c.R > 0.9f && c.G > 0.45f && c.G < 0.75f && c.B < 0.4f) > 10000, "not back in the lobby");
        Assert.True(lobby.Count(FramePicture.Around(ResumeButtonAt, new Vector2(180, 70)), Green) < 500, "the pause popup is still up");
    }

    [SkippableFact]
    public void AHeartPackBoughtInTheHeartShopShowsItsPictureAndFliesItsHeartToTheCounter()
    {
        // The lobby's heart counter opens the heart shop; the second pack's price buys it.
        string[] taps = ["--tap-at", "60:130,52", "--tap-at", "110:480,538"];

        // The pack's two hearts in the middle of the screen, over the shop.
        var shown = Shot("fly-in-pack.png", 128, taps);
        var pack = shown.Count(FramePicture.Around(new Vector2(0, 20), new Vector2(200, 160)), BrightRed);
        Assert.True(pack > 6000, $"no pack picture ({pack} red pixels)");

        // A moment later the heart has flown up to the heart counter at the top left.
        var flown = Shot("fly-in-flight.png", 138, taps);
        var heart = flown.Count(FramePicture.Around(new Vector2(-225, 530), new Vector2(140, 100)), BrightRed);
        Assert.True(heart > 800, $"no heart at the counter ({heart} red pixels)");
    }

    /// <summary>The fly-in's hearts, which stand undimmed over the shop.</summary>
    private static bool BrightRed(Color c) => c.R > 0.85f && c.G < 0.45f && c.B < 0.45f;

    private static bool Coral(Color c) => c.R > 0.85f && c.G > 0.3f && c.G < 0.6f && c.B < 0.55f;

    private static bool Green(Color c) => c.G > 0.6f && c.R < 0.55f && c.B < 0.5f;

    private static bool Cream(Color c) => c.R > 0.95f && c.G > 0.9f && c.B > 0.8f;

    private string Data(string name) => Path.Combine(_folder, name);

    /// <summary>A press and, two frames later, its release, in the script's screen pixels.</summary>
    private static string Tap(int frame, Vector2 at)
    {
        var (x, y) = (at.X + 320f, 568f - at.Y);
        return string.Create(CultureInfo.InvariantCulture, $"{frame} press {x:0} {y:0}\n{frame + 2} release {x:0} {y:0}");
    }

    /// <summary>
    /// The game from the lobby, seeded, with a copy of the prepared data folder when there is one
    /// (a fresh folder otherwise), run for some frames and its last frame kept.
    /// </summary>
    private FramePicture Shot(string name, int frames, params string[] args)
    {
        var shot = Path.Combine(_folder, name);
        var data = Data("data-" + name);
        if (Directory.Exists(Data("data")))
        {
            Directory.CreateDirectory(data);
            foreach (var file in Directory.GetFiles(Data("data")))
                File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        }
        StageTutorials.MarkSeen(data);
        var (exit, stderr) = GameRun.InWindow(["--scene", "lobby", "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--data-dir", data, .. args, "--screenshot", shot]);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.DoesNotContain("[error]", stderr);
        if (Environment.GetEnvironmentVariable("LOBBY_SHOTS") is { Length: > 0 } keep)
            File.Copy(shot, Path.Combine(keep, name), overwrite: true);
        return new FramePicture(Png.Decode(File.ReadAllBytes(shot)));
    }
}
