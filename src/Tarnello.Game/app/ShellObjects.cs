using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// The scene objects the app shell shares, made in code since there is no scene file: the popup
/// manager over the whole screen, then the touch blocker and the loading spinner above it (later
/// siblings draw and take touches first), both off.
/// </summary>
public static class ShellObjects
{
    public const string TouchBlockName = "TouchBlockPopup";
    public const string LoadingName = "LoadingPopup";

    /// <summary>Makes them under the host's root and hands the app shell its two overlays.</summary>
    public static GlobalManager Create(GameHost host)
    {
        PopupSingleton.Instance.Owner.Rect.Fill();
        var shell = GlobalManager.Instance;
        shell.TouchBlockPopup = Overlay(host, TouchBlockName);
        shell.LoadingPopup = Overlay(host, LoadingName);
        return shell;
    }

    /// <summary>A full-screen, invisible object that takes every touch while it is on.</summary>
    private static SceneObject Overlay(GameHost host, string name)
    {
        var overlay = new SceneObject(name, host.Root);
        overlay.Rect.Fill();
        overlay.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0f) });
        overlay.SetActive(false);
        return overlay;
    }
}
