using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Desktop;

/// <summary>
/// The game from its lobby, until the logos and the title come before it: the app shell's
/// objects, the content boot, the stored account and options, then the lobby tree shown with its start-up
/// sequence. A pack that cannot boot shows its error in the log and an empty window.
/// </summary>
internal static class LobbyScene
{
    public static void Build(GameHost host)
    {
        var shell = ShellObjects.Create(host);
        new ContentBoot
        {
            Finished = boot =>
            {
                if (!boot.Succeeded)
                    return;
                StoredPlayer.Load();
                shell.isLoadComplete = true;
                LobbyBoot.Load(tree => tree?.SetActive(true));
            },
        }.Start();
    }
}
