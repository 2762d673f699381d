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
            Tap(100, spots[0]),
            Tap(130, spots[1]),
            Tap(160, beside)) + "\n");

        var picture = Shot("play.png", 185, "--stage", "D:1", "--input", script);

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
        var picture = Shot(stage.Replace(':', '-') + ".png", 120, "--stage", stage);

        var area = FramePicture.Around(new Vector2(x, y), new Vector2(600, 420));
        Assert.True(picture.Count(area, look) > pixels, $"{stage} does not show its mode around ({x}, {y})");
    }

    private FramePicture Shot(string name, int frames, params string[] args)
    {
        var shot = Path.Combine(_folder, name);
        var (exit, stderr) = GameRun.InWindow(
            [.. args, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data-" + name)]);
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
    /// The same stage set up headlessly from the same seed: the centres of the first picture's
    /// visible pieces, and a point of that picture beside every piece.
    /// </summary>
    private static (List<Vector2> Spots, Vector2 Beside) FirstPicture(E_GameType kind, int stage)
    {
        GameFramework.Reset();
        try
        {
            var host = new HeadlessHost(GameFramework.HostSettings);
            AssetBundleUtility.dataPath = Path.Combine(Path.GetDirectoryName(Repository.Executable())!, "content");
            PrefsStore.Use(PrefsDatabase.InMemory());
            GameRandom.Current = new RandomSource(Seed);
            ShellObjects.Create(host.Host);
            var boot = new ContentBoot().Start();
            Assert.True(host.RunUntil(() => boot.IsDone, 400) && boot.Succeeded, boot.Error);
            MyInfo.Instance.account.LoadData();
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
        }
        finally
        {
            GameFramework.Reset();
        }
    }
}
