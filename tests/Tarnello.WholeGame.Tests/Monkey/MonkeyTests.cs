using Xunit.Abstractions;

namespace Tarnello.WholeGame.Tests.Monkey;

/// <summary>
/// A random player over the whole game from a fresh data folder: four seeds of 25,000 actions,
/// the game quit and started again every 10,000, the clock jumping across days and the stand-ins
/// failing at random. A failure names its seed and action; the seed's row plays the same game.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class MonkeyTests(ITestOutputHelper output) : IDisposable
{
    private const int Actions = 25_000;
    private const int ActionsPerRun = 10_000;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-monkey").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ARandomPlayerNeverBreaksTheGame(int seed)
    {
        using var monkey = new GameMonkey(_folder, seed);
        while (monkey.Actions < Actions && monkey.Faults.Count == 0)
        {
            if (monkey.Actions > 0)
                monkey.Restart();
            monkey.Play(Math.Min(ActionsPerRun, Actions - monkey.Actions));
        }

        // What the player met, most visited first, for a person reading the run.
        foreach (var (screen, actions) in monkey.ScreensSeen.OrderByDescending(p => p.Value))
            output.WriteLine($"{actions,7} {screen}");
        Assert.True(monkey.Faults.Count == 0,
            string.Join(Environment.NewLine, monkey.Faults) + $"{Environment.NewLine}replay: dotnet test tests/Tarnello.Game.Tests -c Release --filter \"DisplayName~seed: {seed}\\)\"");
    }
}
