using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Desktop.Demo;

/// <summary>
/// Gives the demo what the game's popups need until the game's own start-up runs: the app shell's
/// objects and the content boot; once the sound table is in, the shell's back key asks to quit.
/// </summary>
internal static class DemoShell
{
    public static void Attach(GameHost host)
    {
        var shell = ShellObjects.Create(host);
        new ContentBoot { OffTheFrame = true, Finished = boot => shell.isLoadComplete = boot.Succeeded }.Start();
    }
}
