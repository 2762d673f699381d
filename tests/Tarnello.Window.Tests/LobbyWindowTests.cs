using System.Numerics;
using Tarnello.Engine;
using Tarnello.Testing;

namespace Tarnello.Window.Tests;

/// <summary>The lobby in the real window, played with the mouse: a mode panel, then Play, reaches the stage.</summary>
[Collection(GameRun.Collection)]
public sealed class LobbyWindowTests : IDisposable
{
    // The spot-the-difference panel's button and the ready screen's Play, in frame pixels from the top left.
    private const string ModeButton = "430,438";
    private const string PlayButton = "524,1004";

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-lobby-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void AModePanelAndPlayTakeTheMouseFromTheLobbyToTheStage()
    {
        var shot = Path.Combine(_folder, "stage.png");
        StageTutorials.MarkSeen(Path.Combine(_folder, "data"));

        var (exit, stderr) = GameRun.InWindow("--scene", "lobby", "--frames", "400", "--data-dir", Path.Combine(_folder, "data"),
            "--tap-at", "60:" + ModeButton, "--tap-at", "110:" + PlayButton, "--screenshot", shot);

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.True(File.Exists(shot));
        Assert.DoesNotContain("[error]", stderr);
        // The stage's pink pause button stands where the lobby has its story button.
        var picture = new FramePicture(Png.Decode(File.ReadAllBytes(shot)));
        var pink = picture.Count(FramePicture.Around(new Vector2(220f, -522f), new Vector2(80f, 60f)), c => c.R > 0.85f && c.G < 0.6f && c.B > 0.4f);
        Assert.True(pink > 1500, $"no pause button where the stage has it ({pink} pink pixels)");
    }
}
