using Tarnello.Game.Tests.Account;
using Tarnello.Game.Tests.Framework;

namespace Tarnello.Game.Tests;

/// <summary>
/// The test runner loads this assembly as a library; started as a program it plays the helper
/// processes some tests need.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => args switch
    {
        [PrefsCrashTests.WriterCommand, var path] => PrefsCrashTests.RunWriter(path),
        [AccountCrashTests.WriterCommand, var path] => AccountCrashTests.RunWriter(path),
        [Services.SavedGameCrashTests.WriterCommand, var folder] => Services.SavedGameCrashTests.RunWriter(folder),
        [ExitSignalTests.TargetCommand, var folder] => ExitSignalTests.RunTarget(folder),
        [Flow.ResultsCrashTests.WriterCommand, var path] => Flow.ResultsCrashTests.RunWriter(path),
        [Cards.CardCrashTests.WriterCommand, var path] => Cards.CardCrashTests.RunWriter(path),
        [Flow.ResultsCrashTests.ScreenWriterCommand, var path] => Flow.ResultsCrashTests.RunScreenWriter(path),
        [Shop.ShopCrashTests.WriterCommand, var path] => Shop.ShopCrashTests.RunWriter(path),
        _ => 2,
    };
}
