using Tarnello.Game.Tests.Framework;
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

    private const int Kills = 30;
    private const int GiftCoins = 10;

    [Fact]
    public void TheAccountHoldsTheOldOrTheNewClearAfterEveryKill()
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-results-crash").FullName;
        var path = Path.Combine(folder, PrefsStore.FileName);
        var random = new Random(1414);
        var coins = (GameConfig.default_coin, GameConfig.max_coin);
        var model = new Model();
        try
        {
            for (var run = 0; run < Kills; run++)
            {
                PrefsCrashTests.KillWriterAfter(WriterCommand, path, TimeSpan.FromMilliseconds(random.Next(0, 60)));

                PrefsStore.Open(path);
                SetCoinRules();
                var loaded = new MyInfo.AccountProperties();
                MyInfo.Instance.account = loaded;
                loaded.LoadData();
                PrefsStore.Close();

                var step = loaded.user_id;
                Assert.True(step >= model.Step, $"run {run}: the account went back from clear {model.Step} to {step}");
                model.AdvanceTo(step);
                Assert.Equal(model.State, State(loaded));
            }
            Assert.True(model.Step > Kills, $"only {model.Step} clears were saved");
        }
        finally
        {
            PrefsStore.Close();
            MyInfo.Instance.account = new MyInfo.AccountProperties();
            (GameConfig.default_coin, GameConfig.max_coin) = coins;
            Directory.Delete(folder, true);
        }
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
        var row = FlowWorld.Row(stage, star2: 4000, star3: 9000, gift: (int)E_Goods_Type.Coin, giftCount: GiftCoins);
        StageClearResult.Apply(account, row, hide: false, score: 1000 + (stage * 3137 % 11000));
    }

    private static void SetCoinRules() => (GameConfig.default_coin, GameConfig.max_coin) = (300, 99999);

    private static string State(MyInfo.AccountProperties a) =>
        $"clear {a.user_id}, coins {a.coin}, hearts {a.heart}+{a.max_heart}, open {a.open_different_no}, stars {a.Star}/{a.dailyStarCount}, clears {a.specialDifferentClear}\n"
        + a.ConvertJsonDataFromStageClearInfo(E_GameType.Different);

    /// <summary>The same clears on a record that is not the live account, so it never writes the store.</summary>
    private sealed class Model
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

        public void AdvanceTo(int step)
        {
            SetCoinRules();
            while (_account.user_id < step)
                Clear(_account);
        }
    }
}
