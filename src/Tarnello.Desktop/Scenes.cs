using Tarnello.Desktop.Demo;
using Tarnello.Desktop.Gallery;
using Tarnello.Desktop.Services;
using Tarnello.Engine;

namespace Tarnello.Desktop;

/// <summary>The scenes the executable can start with, by the name given to --scene.</summary>
internal static class Scenes
{
    /// <summary>What runs without --scene: the game as it starts on a phone, logos, title, then the lobby.</summary>
    public const string Default = "game";

    public static readonly IReadOnlyDictionary<string, Action<GameHost>> All = new Dictionary<string, Action<GameHost>>
    {
        ["game"] = static _ => VeskSoft.GlobalManager.Instance.StartUp(),
        ["lobby"] = LobbyScene.Build,
        ["demo"] = DemoScene.Build,
        ["gallery"] = GalleryScene.Build,
        ["services"] = ServicesScene.Build,
    };
}
