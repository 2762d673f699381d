namespace Tarnello.WholeGame.Tests.Map;

public sealed partial class ScreenMapTests
{
    /// <summary>The shops' and the cards' screens that no lobby button opens straight away.</summary>
    private static Dictionary<string, Screen> ShopAndCardRows() => new()
    {
    };

    private sealed partial class MapWalk
    {
    }
}
