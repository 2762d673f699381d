using System.Globalization;
using Tarnello.WholeGame.Tests.Monkey;

namespace Tarnello.WholeGame.Tests;

/// <summary>
/// The test runner loads this assembly as a library; started as a program it plays the monkey's
/// player process for the kill test.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => args switch
    {
        [MonkeyKillTests.PlayerCommand, var folder, var seed, var run] =>
            MonkeyKillTests.RunPlayer(folder, int.Parse(seed, CultureInfo.InvariantCulture), int.Parse(run, CultureInfo.InvariantCulture)),
        _ => 2,
    };
}
