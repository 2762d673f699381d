using System.Collections;
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using VeskSoft;

namespace Tarnello.Desktop.Demo;

/// <summary>
/// Gives the demo what the game's popups need until the game's own start-up runs: the content
/// pack's loaders, the string table, the sound table, the popup manager above the scene with the
/// touch blocker and spinner above it, and the app shell, whose back key then asks to quit.
/// </summary>
internal sealed class DemoShell : Component
{
    public static void Attach(GameHost host)
    {
        var manager = PopupSingleton.Instance;
        manager.Owner.Rect.Fill();
        var shell = GlobalManager.Instance;
        shell.TouchBlockPopup = Overlay(host, "TouchBlockPopup");
        shell.LoadingPopup = Overlay(host, "LoadingPopup");
        new SceneObject(nameof(DemoShell), host.Root).AddComponent<DemoShell>();
    }

    protected override void Start() => StartTask(Load());

    private static IEnumerator Load()
    {
        var resources = ResourceManager.Instance;
        resources.Initialize();
        foreach (AssetBundleLoaderBase loader in new AssetBundleLoaderBase[] { resources.assetBundleLoaderJsonData!, resources.assetBundleLoaderResource! })
        {
            yield return loader.CheckVersionAssetBundle(null);
            yield return loader.DownloadAssetBundle(null);
        }
        VKDataManager.Instance.LoadAllData(() => { });
        var scripts = new ScriptRegistry();
        FrameworkScripts.Register(scripts);
        StandInScripts.Register(scripts);
        SceneTemplates.Loader = new ResourceTemplates(resources.assetBundleLoaderResource!, scripts);
        var sound = VKSound.Instance;
        sound.delegateLoadComplete = () =>
        {
            sound.ParseSoundInfo();
            GlobalManager.Instance.isLoadComplete = true;
        };
        sound.Load("SoundInfo");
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
