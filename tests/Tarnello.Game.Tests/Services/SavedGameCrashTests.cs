using System.Text;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Services;

/// <summary>
/// A writer process commits the saved game over and over, each copy of a different size, and is
/// killed at random moments; the file must then hold one whole copy, never a torn one.
/// </summary>
public sealed class SavedGameCrashTests
{
    public const string WriterCommand = "saved-game-writer";

    private const int Kills = 25;

    [Fact]
    public void TheSavedGameIsAWholeCopyAfterTheWriterIsKilledMidSave()
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-save-crash").FullName;
        var path = new DesktopGameServices(folder, StandInSettings.Empty).SavedGamePath(VKGpgs.SaveDataFile);
        var random = new Random(4321);
        try
        {
            for (var run = 0; run < Kills; run++)
            {
                KillRuns.KillWriterAfter(WriterCommand, folder, TimeSpan.FromMilliseconds(random.Next(0, 60)));
                var text = File.ReadAllText(path);
                Assert.True(IsWhole(text), $"run {run}: the saved game is torn ({text.Length} characters)");
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The writer: signs in and commits copies until it is killed; it reports after the first.</summary>
    public static int RunWriter(string folder)
    {
        var services = new DesktopGameServices(folder, StandInSettings.Parse("""{"game_services": {"sign_in": "auto"}}"""));
        using (var signedIn = new ManualResetEventSlim())
        {
            services.Authenticate(_ => signedIn.Set());
            signedIn.Wait();
        }
        var handle = new SavedGameHandle(VKGpgs.SaveDataFile, "", TimeSpan.Zero);
        for (var copy = 0; ; copy++)
        {
            services.CommitUpdate(handle, VKGpgs.SaveDec, TimeSpan.FromSeconds(copy), Encoding.UTF8.GetBytes(Copy(copy)), _ => { });
            if (copy == 0)
                Console.Out.WriteLine("saved");
        }
    }

    /// <summary>Copy n: its number, a body whose length follows from it, and an end mark.</summary>
    private static string Copy(int n) => $"{n}|{new string((char)('a' + (n % 26)), 50_000 + (n % 7 * 40_000))}|end";

    private static bool IsWhole(string text)
    {
        var bar = text.IndexOf('|', StringComparison.Ordinal);
        return bar > 0 && int.TryParse(text.AsSpan(0, bar), out var n) && text == Copy(n);
    }
}
