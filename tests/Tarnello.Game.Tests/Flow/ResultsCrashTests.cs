using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Flow;

/// <summary>
/// A child process clears stage after stage as the results screen stores them (first-clear heart,
/// next stage, stage gift, clear counter, record and stars) and is killed at random moments. After
/// every kill the account must read as the state after one whole clear: the old or the new record
/// and coins, never a mix.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class ResultsCrashTests
{
    public const string WriterCommand = "results-writer";
    public const string ScreenWriterCommand = "results-screen-writer";

    private const int Kills = 30;
    private const int GiftCoins = 10;

    [Fact]
    public void TheAccountHoldsTheOldOrTheNewClearAfterEveryKill()
    {
        var clears = KillRuns.KillAndCompare(WriterCommand, Kills, 1414, 60, new Model());

        Assert.True(clears > Kills, $"only {clears} clears were saved");
    }

    [Fact]
    public void TheAccountHoldsTheOldOrTheNewClearAfterAKillDuringARunningResultsScreen()
    {
        var clears = KillRuns.KillAndCompare(ScreenWriterCommand, Kills, 1515, 120, new Model());

        Assert.True(clears > Kills, $"only {clears} results screens saved");
    }

    /// <summary>The writer: clears the stage after the last one saved, again and again; the clear's number travels in <c>user_id</c>, saved with it.</summary>
    public static int RunWriter(string path)
    {
        PrefsStore.Open(path);
        SetCoinRules();
        var account = MyInfo.Instance.account;
        account.LoadData();
        Start(account);
        for (var first = true; ; first = false)
        {
            Clear(account);
            if (first)
                Console.Out.WriteLine("saved");
        }
    }

    /// <summary>
    /// The writer of the running game: the built pack booted headlessly over the store, and the
    /// results screen of the stage after the last one saved opened again and again over a
    /// scripted stage, each playing a little of its stars before it closes.
    /// </summary>
    public static int RunScreenWriter(string path)
    {
        var world = new FlowWorld();
        PrefsStore.Open(path);
        SetCoinRules();
        var account = new MyInfo.AccountProperties();
        MyInfo.Instance.account = account;
        account.LoadData();
        Start(account);
        for (var first = true; ; first = false)
        {
            account.user_id++;
            var stage = account.user_id;
            world.Stage.selectStageData = Row(stage);
            world.Stage.CurrentScore = Score(stage);
            world.Open<PopupGameClear>();
            world.Host.RunFrames(20);
            PopupSingleton.Instance.HideAll();
            world.WaitClosed<PopupGameClear>();
            if (first)
                Console.Out.WriteLine("saved");
        }
    }

    private static void Start(MyInfo.AccountProperties account)
    {
        // Full hearts keep the first-clear heart in the pool, so no hearts-full notice is planned.
        if (account.user_id == 0)
            account.heart = GameConfig.MAX_HEART;
    }

    /// <summary>One clear of the next stage, stored with one save.</summary>
    private static void Clear(MyInfo.AccountProperties account)
    {
        account.user_id++;
        var stage = account.user_id;
        StageClearResult.Apply(account, Row(stage), hide: false, score: Score(stage));
    }

    private static VKData_stageDRow Row(int stage) => FlowWorld.Row(stage, star2: 4000, star3: 9000, gift: (int)E_Goods_Type.Coin, giftCount: GiftCoins);

    private static float Score(int stage) => 1000 + (stage * 3137 % 11000);

    private static void SetCoinRules() => (GameConfig.default_coin, GameConfig.max_coin) = (300, 99999);

    private static string State(MyInfo.AccountProperties a) =>
        $"clear {a.user_id}, coins {a.coin}, hearts {a.heart}+{a.max_heart}, open {a.open_different_no}, stars {a.Star}/{a.dailyStarCount}, clears {a.specialDifferentClear}\n"
        + a.ConvertJsonDataFromStageClearInfo(E_GameType.Different);

    /// <summary>The same clears on a record that is not the live account, so it never writes the store.</summary>
    private sealed class Model : IAccountSteps
    {
        private readonly MyInfo.AccountProperties _account = new()
        {
            coin = 300,
            heart = GameConfig.MAX_HEART,
            open_different_no = 1,
            differentStageInfo = [],
            hideStageInfo = [],
            episodeRewardList = [],
            getPhotoCardList = [],
        };

        public int Step => _account.user_id;

        public string State => ResultsCrashTests.State(_account);

        public void SetRules() => SetCoinRules();

        public string Describe(MyInfo.AccountProperties account) => ResultsCrashTests.State(account);

        public void AdvanceTo(int step)
        {
            SetCoinRules();
            while (_account.user_id < step)
                Clear(_account);
        }
    }
}
