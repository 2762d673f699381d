/*
 * Checks that MapPieceData turns a spot text into rectangles looked up by piece name, and that
 * texts or names it cannot use are logged instead of thrown.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Stage;

[Collection(GlobalState.Name)]
public sealed class MapPieceDataTests
{
    [Fact]
    public void EntryIOfASpotTextIsThePieceNamedAfterTheTextWithI()
    {
        using var log = new LogCapture();
        var spots = MapPieceData.FromJson("""{"filename":"D_007_e","list":[{"w":40,"h":30,"x":10,"y":20},{"w":5,"h":6,"x":7,"y":8}]}""")!;

        // The text gives w and h before x and y, while RectF takes x, y, width, height.
        Assert.Equal(new RectF(10, 20, 40, 30), spots.GetSpriteRectData(StageMapNames.Piece(E_GameType.Different, 7, E_Level.EASY, 0)));
        Assert.Equal(new RectF(7, 8, 5, 6), spots.GetSpriteRectData("D_007_e_1"));
        Assert.Empty(log.Errors);

        Assert.Equal(default, spots.GetSpriteRectData("D_007_e_2"));
        Assert.Equal(["D_007_e has no spot rectangle for D_007_e_2"], log.Errors);
    }

    /// <summary>
    /// Broken JSON, a null entry and a null file name each reject the whole text and log one error.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"filename":"D_007_e","list":[null]}""")]
    [InlineData("""{"filename":null,"list":[]}""")]
    public void AnUnreadableSpotTextGivesNothingAndIsLogged(string text)
    {
        using var log = new LogCapture();
        Assert.Null(MapPieceData.FromJson(text));
        Assert.StartsWith("the spot text does not read: ", Assert.Single(log.Errors), StringComparison.Ordinal);
    }
}
