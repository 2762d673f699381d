using System.Numerics;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Flow;

/// <summary>
/// A seeded monkey over real stages of every mode: taps on whatever buttons are up, on pieces and
/// anywhere, drags and back presses, through time-overs, continues, clears, the results, the ready
/// screen and new stages. After every frame the stage must be sound: no error, something always
/// takes input, the clock, the counts and the account in range.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class StageMonkeyTests
{
    /// <summary>8 modes × 2,500 = 20,000 actions.</summary>
    private const int Actions = 2500;

    /// <summary>Game seconds nothing may take input for: no popup up and the stage blocked (the picture change and the flights take a few).</summary>
    private const float LockSeconds = 10f;

    public static TheoryData<E_GameType, int> Modes => new()
    {
        { E_GameType.Different, 1 },
        { E_GameType.Different, 4 },
        { E_GameType.Different, 7 },
        { E_GameType.Different, 10 },
        { E_GameType.Hide, 1 },
        { E_GameType.Hide, 4 },
        { E_GameType.Hide, 7 },
        { E_GameType.Hide, 10 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void ASeededMonkeyNeverBreaksOrLocksAStage(E_GameType kind, int stage)
    {
        using var run = new StageRun(kind, stage);
        var random = new Random((stage * 7919) + (int)kind);
        var account = run.Account;
        account.coin = 2000;
        account.hint = account.stop = 3;
        var locked = 0f;

        for (var action = 0; action < Actions; action++)
        {
            if (CurrentStage() is null && PopupSingleton.Instance.currentPopup is not { Owner.ActiveInHierarchy: true })
            {
                // Home or a finished stage left for the lobby, which this world does not have: the next stage starts.
                StageEntry.Enter(run.Host.Root, kind, stage);
            }
            Act(run, random);
            for (var frames = random.Next(1, 6); frames > 0; frames--)
            {
                run.Frames(1);
                locked = TakesInput() ? 0f : locked + run.Host.FrameSeconds;
                Assert.True(locked < LockSeconds, $"action {action}: nothing took input for {LockSeconds} s; {State(run)}");
                AssertSound(run, action);
            }
        }

        Assert.True(run.Popups.Count > 10, $"the monkey saw too little: {string.Join(", ", run.Popups)}");
    }

    /// <summary>The stage on screen; its tree stays, hidden, while the lobby shows.</summary>
    private static IngameManager? CurrentStage() => IngameManager.Running is { Owner.ActiveInHierarchy: true } game ? game : null;

    private static void Act(StageRun run, Random random)
    {
        var roll = random.NextDouble();
        var game = CurrentStage();
        if (roll < 0.4 && Buttons() is { Count: > 0 } buttons)
        {
            run.Host.Platform.Tap(buttons[random.Next(buttons.Count)].Owner.Rect.WorldBounds().Center);
        }
        else if (roll < 0.65 && game is { Owner.ActiveInHierarchy: true } && Pieces(game) is { Count: > 0 } pieces)
        {
            run.Host.Platform.Tap(pieces[random.Next(pieces.Count)].btn_obj!.Owner.Rect.WorldBounds().Center);
        }
        else if (roll < 0.82)
        {
            run.Host.Platform.Tap(Anywhere(random));
        }
        else if (roll < 0.92)
        {
            var from = Anywhere(random);
            run.Host.Platform.Drag(from, from + new Vector2(random.Next(-200, 200), random.Next(-200, 200)), random.Next(2, 8));
        }
        else
        {
            run.Host.Platform.PressBack();
        }
    }

    private static Vector2 Anywhere(Random random) => new(random.Next(-320, 320), random.Next(-568, 568));

    private static List<PieceItem> Pieces(IngameManager game) =>
        [.. (GlobalManager.Instance.isHideMode ? game.OrignalPieceItems : game.ComparePieceItems).Where(p => p.btn_obj is { Owner.ActiveInHierarchy: true })];

    /// <summary>The buttons a tap can reach now: the current popup's, or with none up, the stage's.</summary>
    private static List<Button> Buttons()
    {
        var layer = PopupSingleton.Instance.currentPopup is { Owner.ActiveInHierarchy: true } popup ? popup.Owner : CurrentStage()?.Owner;
        return layer is null ? [] : [.. layer.GetComponentsInChildren<Button>().Where(b => b.IsActiveAndEnabled && b.Interactable)];
    }

    /// <summary>A popup is up and the blocker is off, or the stage takes taps.</summary>
    private static bool TakesInput()
    {
        if (GlobalManager.Instance.TouchBlockPopup!.ActiveSelf)
            return false;
        if (PopupSingleton.Instance.currentPopup is { Owner.ActiveInHierarchy: true })
            return true;
        return CurrentStage() is { isTouchBlock: false, isGameDone: false, isMissionAni: false };
    }

    private static void AssertSound(StageRun run, int action)
    {
        var errors = run.World.Log.Errors.Where(e => !IsLaterScreen(e)).ToList();
        Assert.True(errors.Count == 0, $"action {action}: {string.Join(" | ", errors)}");
        var account = run.Account;
        Assert.True(account.coin >= 0 && account.heart >= 0 && account.hint >= 0 && account.stop >= 0, $"action {action}: coins {account.coin}, hearts {account.heart}, hints {account.hint}, stops {account.stop}");
        if (CurrentStage() is not { SelectStageData: { } row } game)
            return;
        var clock = game.Clock;
        Assert.InRange(clock.RemainTime, 0f, clock.MaxTime + 0.001f);
        Assert.InRange(clock.BonusTime, 0f, clock.MaxTime + 0.001f);
        Assert.InRange(game.RemainWrongCount, 0, row.goal_count);
        Assert.True(game.RefreshCount >= 0, $"action {action}: {game.RefreshCount} finds left on the picture");
        Assert.True(game.score.Total >= 0, $"action {action}: score {game.score.Total}");
    }

    /// <summary>The ready screen and the results reach screens that later parts of the game bring; asking for one is logged, and the game goes on.</summary>
    private static bool IsLaterScreen(string error) =>
        error.Contains("is not in this build yet", StringComparison.Ordinal) || error.StartsWith("Asset is not in the catalogue", StringComparison.Ordinal);

    private static string State(StageRun run)
    {
        var game = CurrentStage();
        return $"popups {string.Join(", ", run.Popups.TakeLast(8))}; current {PopupSingleton.Instance.currentPopup?.GetType().Name ?? "none"}; blocker {GlobalManager.Instance.TouchBlockPopup!.ActiveSelf}; "
            + (game is null ? "no stage" : $"stage blocked {game.isTouchBlock}, done {game.isGameDone}, mission {game.isMissionAni}, change {game.isImageChange}, clock {game.Clock.StopReasons}");
    }
}
