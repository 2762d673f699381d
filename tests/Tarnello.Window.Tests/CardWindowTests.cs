using System.Numerics;
using Tarnello.Engine;
using Tarnello.Testing;
using VeskSoft;

namespace Tarnello.Window.Tests;

/// <summary>The card screens in the real window, reached from the lobby with the mouse by an --input script.</summary>
[Collection(GameRun.Collection)]
public sealed class CardWindowTests : IDisposable
{
    // The lobby's draw button and the draw screen's coin draw, in frame pixels from the top left.
    private const string DrawButton = "65,1060";
    private const string CoinDraw = "320,695";

    // The lobby's my-cards button, the album's collection tab and the collection's reward box.
    private const string MyCardsButton = "260,1060";
    private const string CollectionTab = "380,1068";
    private const string RewardBox = "108,448";

    // The album's composition tab and the first material card of the list.
    private const string ComposeTab = "552,1068";
    private const string FirstMaterial = "329,320";

    /// <summary>A grade-4 card four times at level 10 and a grade-1 card three times: the grade-4 card lists first.</summary>
    private const string Materials = "{\"PhotoCardList\":[{\"index\":\"1\",\"count\":\"3\",\"plus\":\"10\"},{\"index\":\"12\",\"count\":\"4\",\"plus\":\"10\"}]}";

    /// <summary>Three cards as the store keeps them; one more than the first step asks for.</summary>
    private const string ThreeCards = "{\"PhotoCardList\":[{\"index\":\"1\",\"count\":\"1\",\"plus\":\"1\"},{\"index\":\"9\",\"count\":\"2\",\"plus\":\"3\"},{\"index\":\"12\",\"count\":\"4\",\"plus\":\"10\"}]}";

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-cards-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    /// <summary>A player who has played a while: coins in the store before the game starts.</summary>
    private void Store(params (string Key, object Value)[] values)
    {
        Directory.CreateDirectory(Data);
        using var store = PrefsDatabase.Open(Path.Combine(Data, PrefsStore.FileName));
        foreach (var (key, value) in values)
        {
            if (value is int number)
                store.SetInt(key, number);
            else
                store.SetString(key, (string)value);
        }
        store.Save();
    }

    private FramePicture Shot(string name, int frames, params string[] taps)
    {
        var shot = Path.Combine(_folder, name);
        var (exit, stderr) = GameRun.InWindow(["--scene", "lobby", "--seed", "5", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Data, .. taps.SelectMany(t => new[] { "--tap-at", t }), "--screenshot", shot]);
        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        Assert.DoesNotContain("[error]", stderr);
        return new FramePicture(Png.Decode(File.ReadAllBytes(shot)));
    }

    [SkippableFact]
    public void TheLobbysDrawButtonAndACoinDrawRevealACard()
    {
        Store(("coin", 5000));

        var picture = Shot("reveal.png", 230, "60:" + DrawButton, "120:" + CoinDraw);

        // The result's green OK button and its white card panel stand where the draw cards were.
        var green = picture.Count(FramePicture.Around(new Vector2(130f, -437f), new Vector2(200f, 70f)), c => c.G > 0.6f && c.R < 0.5f && c.B < 0.5f);
        Assert.True(green > 6000, $"no OK button of the result ({green} green pixels)");
        var white = picture.Count(FramePicture.Around(new Vector2(0f, -120f), new Vector2(300f, 40f)), FramePicture.Bright);
        Assert.True(white > 6000, $"no result card ({white} white pixels)");
    }

    [SkippableFact]
    public void TheAlbumsCollectionTabAndTheRewardBoxShowAClaimableStep()
    {
        Store(("PhotoCardList", ThreeCards), ("CollectionCount", 3));

        var picture = Shot("collection.png", 190, "60:" + MyCardsButton, "110:" + CollectionTab, "150:" + RewardBox);

        // The first step's green claim button at the right of its row, the second step's blue in-progress mark below it.
        var green = picture.Count(FramePicture.Around(new Vector2(195f, 198f), new Vector2(90f, 50f)), c => c.G > 0.6f && c.R < 0.5f && c.B < 0.5f);
        Assert.True(green > 2000, $"no claim button on the first step ({green} green pixels)");
        var blue = picture.Count(FramePicture.Around(new Vector2(195f, 42f), new Vector2(90f, 50f)), c => c.B > 0.7f && c.R < 0.75f);
        Assert.True(blue > 500, $"no in-progress mark on the second step ({blue} blue pixels)");
    }

    [SkippableFact]
    public void TheAlbumsCompositionTabTakesThreeCopiesIntoTheSlots()
    {
        Store(("PhotoCardList", Materials), ("coin", 5000));

        var picture = Shot("compose.png", 180, "60:" + MyCardsButton, "110:" + ComposeTab, "140:" + FirstMaterial, "150:" + FirstMaterial, "160:" + FirstMaterial);

        // Each slot shows the card's red MAX badge; the green compose button below them is ready.
        foreach (var y in new[] { 222f, 14f, -194f })
        {
            var red = picture.Count(FramePicture.Around(new Vector2(-245f, y + 70f), new Vector2(70f, 30f)), c => c.R > 0.7f && c.G < 0.4f && c.B < 0.4f);
            Assert.True(red > 300, $"no card in the slot at {y} ({red} red pixels)");
        }
        var green = picture.Count(FramePicture.Around(new Vector2(-212f, -352f), new Vector2(160f, 80f)), c => c.G > 0.6f && c.R < 0.5f && c.B < 0.5f);
        Assert.True(green > 4000, $"the compose button is not ready ({green} green pixels)");
    }
}
