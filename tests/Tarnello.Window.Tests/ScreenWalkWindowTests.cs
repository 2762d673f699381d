using System.Globalization;
using Tarnello.Engine;
using Tarnello.Testing;

namespace Tarnello.Window.Tests;

/// <summary>
/// One scripted run per part of the game walks its screens in the real window and shoots each;
/// each shot must look most like its own screen's headless picture from the screen map, of all
/// the screens the map pictures. The same scripts show a person every screen (see the README).
/// </summary>
public sealed class ScreenWalkWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-walk-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The lobby's own screens, from the lobby scene: each opened by its button (pixels of the
    /// frame), shot a second and a half later, and closed with the back key.
    /// </summary>
    private static readonly (string Screen, int X, int Y)[] LobbyScreens =
    [
        ("PopupReady", 430, 705),
        ("PopupPhotoCard", 270, 1065),
        ("PopupGacha", 65, 1065),
        ("PopupShop", 167, 1065),
        ("PopupHeartShop", 50, 55),
        ("PopupOrderReward", 245, 865),
    ];

    [SkippableFact]
    public void TheLobbysScreensEachShowInTheWindow()
    {
        var script = new List<string>();
        var frame = 80;
        foreach (var (screen, x, y) in LobbyScreens)
        {
            script.Add($"{frame} press {x} {y}");
            script.Add($"{frame + 1} release {x} {y}");
            script.Add($"{frame + 60} shot {Shot(screen)}");
            script.Add($"{frame + 70} back");
            frame += 130;
        }
        // With nothing open the back key asks to quit.
        script.Add($"{frame} back");
        script.Add($"{frame + 60} shot {Shot("PopupQuit")}");
        var file = Path.Combine(_folder, "lobby.txt");
        File.WriteAllLines(file, script);

        var (exit, stderr) = GameRun.InWindow("--scene", "lobby", "--data-dir", Path.Combine(_folder, "data"), "--input", file,
            "--frames", (frame + 70).ToString(CultureInfo.InvariantCulture));

        Assert.True(exit == 0, stderr);
        var pictures = MapPictures();
        foreach (var screen in LobbyScreens.Select(s => s.Screen).Append("PopupQuit"))
        {
            Assert.True(File.Exists(Shot(screen)), $"no shot of {screen}: {stderr}");
            var (nearest, distance, next, nextDistance) = PictureLikeness.Nearest(Png.Decode(File.ReadAllBytes(Shot(screen))), pictures);
            Assert.True(nearest == screen, $"the shot of {screen} looks most like {nearest} ({distance:0.000}; then {next}, {nextDistance:0.000})");
        }
    }

    private string Shot(string screen) => Path.Combine(_folder, screen + ".png");

    /// <summary>The screen map's headless pictures, by screen.</summary>
    private static Dictionary<string, RgbaImage> MapPictures() =>
        Directory.EnumerateFiles(Path.Combine(Repository.Root, "tests", "Tarnello.WholeGame.Tests", "References"), "map-*.png")
            .ToDictionary(f => Path.GetFileNameWithoutExtension(f)["map-".Length..], f => Png.Decode(File.ReadAllBytes(f)));
}
