using System.Globalization;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Testing;

namespace Tarnello.Window.Tests;

/// <summary>The shops in the real window, reached from the lobby by an --input script.</summary>
[Collection(GameRun.Collection)]
public sealed class ShopWindowTests : IDisposable
{
    // The lobby's coin counter, the coin shop's first pack, the heart counter, in reference units from the centre.
    private static readonly Vector2 CoinCounter = new(13f, 512f);
    private static readonly Vector2 FirstCoinPack = new(0f, 210f);
    private static readonly Vector2 HeartCounter = new(-187f, 512f);

    /// <summary>The green of the BUY plates and the OK buttons.</summary>
    private static readonly Func<Color, bool> Green = c => c.G > 0.6f && c.R < 0.5f && c.B < 0.5f;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-shops-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void TheCoinCounterOpensTheCoinShopAndAPackAsksForATestPurchase()
    {
        var picture = Shot("purchase", 170, Tap(60, CoinCounter), Tap(120, FirstCoinPack));

        // The confirm box's OK, green, at the box's lower right.
        Assert.True(picture.Count(FramePicture.Around(new Vector2(115f, -120f), new Vector2(160f, 60f)), Green) > 4000, "no test-purchase box with its OK");
    }

    [SkippableFact]
    public void TheHeartCounterOpensTheHeartShopWithItsPacks()
    {
        var picture = Shot("hearts", 120, Tap(60, HeartCounter));

        // The three packs' green price plates at the right of their rows.
        foreach (var y in new[] { 170f, 30f, -110f })
            Assert.True(picture.Count(FramePicture.Around(new Vector2(160f, y), new Vector2(150f, 50f)), Green) > 2500, $"no heart pack's price at {y}");
    }

    private FramePicture Shot(string name, int frames, params string[] taps)
    {
        var script = Path.Combine(_folder, name + ".txt");
        File.WriteAllText(script, string.Join('\n', taps) + "\n");
        var shot = Path.Combine(_folder, name + ".png");
        var (exit, stderr) = GameRun.InWindow("--scene", "lobby", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input", script,
            "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data-" + name));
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
}
