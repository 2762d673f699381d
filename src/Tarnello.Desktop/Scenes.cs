using Tarnello.Desktop.Demo;
using Tarnello.Desktop.Gallery;
using Tarnello.Desktop.Services;
using Tarnello.Engine;

namespace Tarnello.Desktop;

/// <summary>The scenes the executable can start with, by the name given to --scene.</summary>
internal static class Scenes
{
    /// <summary>What runs without --scene: the game from its lobby.</summary>
    public const string Default = "lobby";

    public static readonly IReadOnlyDictionary<string, Action<GameHost>> All = new Dictionary<string, Action<GameHost>>
    {
        ["lobby"] = LobbyScene.Build,
        ["demo"] = DemoScene.Build,
        ["gallery"] = GalleryScene.Build,
        ["services"] = ServicesScene.Build,
    };
}
