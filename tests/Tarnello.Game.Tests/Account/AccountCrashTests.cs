using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Account;

/// <summary>
/// A child process plays an account (spends and gains coins, credits cards, records stages, each
/// change saving the account) and is killed at random moments. After every kill the account must
/// load and agree with one of the states it saved, never older than the last one seen.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class AccountCrashTests
{
    public const string WriterCommand = "account-writer";

    private const int Kills = 60;

    [Fact]
    public void TheAccountLoadsAsOneOfItsSavedStatesAfterEveryKill()
    {
        var steps = KillRuns.KillAndCompare(WriterCommand, Kills, 4321, 60, new Model());

        // The writer got far enough to spend, gain, credit and record many times over.
        Assert.True(steps > 3 * Kills, $"only {steps} steps were saved");
    }

    /// <summary>
    /// The writer: loads the account, then runs step after step from the one it saved last. The
    /// step number travels in <c>user_id</c>, saved by the same save as the step's change.
    /// </summary>
    public static int RunWriter(string path)
    {
        PrefsStore.Open(path);
        SetCoinRules();
        var account = MyInfo.Instance.account;
        account.LoadData();
        for (var first = true; ; first = false)
        {
            account.user_id++;
            Step(account, account.user_id);
            if (first)
                Console.Out.WriteLine("saved");
        }
    }

    /// <summary>One change of the account, fixed by the step number; each ends with the account's save.</summary>
    private static void Step(MyInfo.AccountProperties account, int step)
    {
        switch (step % 3)
        {
            case 0:
                account.AddCoinAndCheckMax = step % 7 == 0 ? -250 : 100;
                break;
            case 1:
                account.UpdateGetPhotoCardInfo(1001 + (step % 40), 1, 0);
                break;
            default:
                account.UpdateStageClearInfo(step % 2 == 0 ? E_GameType.Different : E_GameType.Hide, 1 + (step % 500), step * 10 % 9973, step % 4);
                break;
        }
    }

    private static void SetCoinRules() => (GameConfig.default_coin, GameConfig.max_coin) = (300, 5000);

    private static string State(MyInfo.AccountProperties a) =>
        $"step {a.user_id}, coins {a.coin}, stars {a.Star}/{a.dailyStarCount}, collection {a.CollectionCount}\n"
        + $"{a.ConvertJsonDataFromPhotoCardInfo()}\n{a.ConvertJsonDataFromStageClearInfo(E_GameType.Different)}\n{a.ConvertJsonDataFromStageClearInfo(E_GameType.Hide)}";

    /// <summary>
    /// The same steps played on a record that is not the live account, so it never writes the
    /// store: the state the writer saved at each step.
    /// </summary>
    private sealed class Model : IAccountSteps
    {
        private readonly MyInfo.AccountProperties _account = new()
        {
            coin = 300,
            getPhotoCardList = [],
            differentStageInfo = [],
            hideStageInfo = [],
        };

        public int Step => _account.user_id;

        public string State => AccountCrashTests.State(_account);

        public void SetRules() => SetCoinRules();

        public string Describe(MyInfo.AccountProperties account) => AccountCrashTests.State(account);

        public void AdvanceTo(int step)
        {
            SetCoinRules();
            while (_account.user_id < step)
            {
                _account.user_id++;
                AccountCrashTests.Step(_account, _account.user_id);
            }
        }
    }
}
