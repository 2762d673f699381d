using System.Numerics;
using Tarnello.Engine;
using Tarnello.Testing;

namespace Tarnello.Window.Tests;

/// <summary>The settings screen, its save data page and customer support in the real window, reached from the lobby by an --input script.</summary>
[Collection(GameRun.Collection)]
public sealed class MenuWindowTests : IDisposable
{
    // Frame pixels from the top left: the lobby's gear, the settings' save data and support
    // buttons, the save page's save button and the confirm box's OK.
    private const string Gear = "604 56";
    private const string SaveDataButton = "195 508";
    private const string SupportButton = "195 618";
    private const string SaveButton = "475 316";
    private const string ConfirmOk = "435 688";

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-menus-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [SkippableFact]
    public void TheGearOpensTheSettingsWithBothSoundSwitchesOn()
    {
        var picture = Shot("settings.png", 120, (60, Gear));

        // The two switches' green ticks, and the green save data button under them.
        var ticks = picture.Count(FramePicture.Around(new Vector2(-57f, 244f), new Vector2(56f, 56f)), Green)
            + picture.Count(FramePicture.Around(new Vector2(193f, 244f), new Vector2(56f, 56f)), Green);
        Assert.True(ticks > 400, $"the sound switches are not drawn on ({ticks} green pixels)");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(-125f, 60f), new Vector2(200f, 60f)), Green) > 6000, "no save data button");
    }

    [SkippableFact]
    public void TheSavePageShowsBothBlocksAndASaveFillsTheCloudWithTheDevice()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "standins.json"), """{"network":"online","game_services":{"sign_in":"auto"}}""");

        var picture = Shot("save-page.png", 230, (60, Gear), (90, SaveDataButton), (130, SaveButton), (160, ConfirmOk));

        // Both white blocks, each with its button: the device's green save, the cloud's blue load.
        Assert.True(picture.Count(FramePicture.Around(new Vector2(-60f, 252f), new Vector2(200f, 40f)), FramePicture.Bright) > 4000, "no device block");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(-60f, -33f), new Vector2(200f, 40f)), FramePicture.Bright) > 4000, "no cloud block");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(155f, 252f), new Vector2(160f, 50f)), Green) > 3000, "no save button");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(155f, -33f), new Vector2(160f, 50f)), c => c.B > 0.7f && c.R < 0.5f) > 3000, "no load button");
        var saved = File.ReadAllText(Path.Combine(Data, "game_services", "TarnelloSaveData.txt"));
        Assert.Contains("\"coin\":\"", saved, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void SupportShowsThePlayersShortId()
    {
        var picture = Shot("support.png", 150, (60, Gear), (90, SupportButton));

        // The white plate of the id line and the two buttons under it.
        Assert.True(picture.Count(FramePicture.Around(new Vector2(30f, 40f), new Vector2(380f, 50f)), FramePicture.Bright) > 6000, "no id plate");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(125f, -150f), new Vector2(200f, 120f)), Green) > 8000, "no compensation button");
        Assert.True(picture.Count(FramePicture.Around(new Vector2(-30f, 40f), new Vector2(300f, 40f)), c => c.R < 0.4f && c.G < 0.4f) > 300, "no id text");
    }

    private static bool Green(Color c) => c.G > 0.6f && c.R < 0.55f && c.B < 0.55f;

    private FramePicture Shot(string name, int frames, params (int Frame, string At)[] taps)
    {
        var script = Path.Combine(_folder, name + ".input");
        File.WriteAllLines(script, taps.SelectMany(t => new[] { $"{t.Frame} press {t.At}", $"{t.Frame + 1} release {t.At}" }));
        var shot = Path.Combine(_folder, name);
        var (exit, stderr) = GameRun.InWindow("--scene", "lobby", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Data, "--input", script, "--screenshot", shot);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.DoesNotContain("[error]", stderr);
        return new FramePicture(Png.Decode(File.ReadAllBytes(shot)));
    }
}
