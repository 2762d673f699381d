using System.Collections;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// What the lobby needs once the content is booted, for runs that start in the lobby without the
/// title (the desktop's lobby scene, the tests, the benchmarks): the app shell's picture lookups and
/// the lobby tree, loaded as the start-up chain loads them.
/// </summary>
public static class LobbyBoot
{
    private const int MaxFrames = 60;

    /// <summary>Loads the lookups and the lobby tree (inactive); <paramref name="onReady"/> gets the tree, or null without one.</summary>
    public static void Load(Action<SceneObject?> onReady)
    {
        var shell = GlobalManager.Instance;
        shell.LoadLookups();
        VKUtility.SetStartTask(WaitForTree(shell, onReady), null);
    }

    private static IEnumerator WaitForTree(GlobalManager shell, Action<SceneObject?> onReady)
    {
        for (var frame = 0; frame < MaxFrames && shell.LobbyUI is null; frame++)
            yield return null;
        onReady(shell.LobbyUI);
    }
}
