namespace Tarnello.WholeGame.Tests.Map;

public sealed partial class ScreenMapTests
{
    /// <summary>The story's and the missions' screens.</summary>
    private static Dictionary<string, Screen> StoryAndMissionRows() => new()
    {
    };

    private sealed partial class MapWalk
    {
    }
}
