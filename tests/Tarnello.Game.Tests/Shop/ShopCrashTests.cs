using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Shop;

/// <summary>
/// A child process buys heart packs and empties a refilled coin bank again and again, and is killed
/// at random moments. After every kill the stored account must hold every coin it had: coins,
/// bank and bought hearts add up to the starting coins, so no purchase took coins without its
/// hearts and no payout emptied the bank without paying.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class ShopCrashTests
{
    public const string WriterCommand = "shop-writer";

    private const int Kills = 30;
    private const int StartCoins = 1_000_000;
    private const int HeartPrice = 100;
    private const int Refill = 500;

    [Fact]
    public void NoKillLeavesCoinsTakenWithoutTheirGoods()
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-shop-crash").FullName;
        var path = Path.Combine(folder, PrefsStore.FileName);
        var random = new Random(1919);
        var rules = Rules();
        var bought = 0;
        try
        {
            for (var run = 0; run < Kills; run++)
            {
                KillRuns.KillWriterAfter(WriterCommand, path, TimeSpan.FromMilliseconds(random.Next(0, 60)));

                PrefsStore.Open(path);
                var loaded = new MyInfo.AccountProperties();
                MyInfo.Instance.account = loaded;
                loaded.LoadData();
                PrefsStore.Close();

                Assert.True(loaded.coinBankCurrentcoin is 0 or Refill, $"run {run}: the bank holds {loaded.coinBankCurrentcoin}");
                Assert.Equal(StartCoins, (long)loaded.coin + loaded.coinBankCurrentcoin + ((long)HeartPrice * loaded.max_heart));
                Assert.True(loaded.max_heart >= bought, $"run {run}: bought hearts went back from {bought} to {loaded.max_heart}");
                bought = loaded.max_heart;
            }
            Assert.True(bought > Kills, $"only {bought} purchases were saved");
        }
        finally
        {
            PrefsStore.Close();
            MyInfo.Instance.account = new MyInfo.AccountProperties();
            Restore(rules);
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The writer: a heart pack bought, the bank refilled (one save of the writer's own), the bank paid out; over and over.</summary>
    public static int RunWriter(string path)
    {
        PrefsStore.Open(path);
        Rules();
        var account = MyInfo.Instance.account;
        account.LoadData();
        if (account.user_id == 0)
        {
            (account.user_id, account.coin, account.heart, account.max_heart, account.coinBankCurrentcoin) = (1, StartCoins, GameConfig.MAX_HEART, 0, 0);
            account.SaveData();
        }
        for (var first = true; ; first = false)
        {
            PopupHeartShop.BuyPack(account, HeartPrice, 1);
            using (account.HoldSaves())
            {
                account.coin -= Refill;
                account.coinBankCurrentcoin += Refill;
                account.SaveData();
            }
            PopupCoinBank.PayOut(account);
            if (first)
                Console.Out.WriteLine("saved");
        }
    }

    private static (int, int, int, int) Rules()
    {
        var before = (GameConfig.max_coin, GameConfig.coin_bank_min, GameConfig.coin_bank_star, GameConfig.coin_bank_max);
        (GameConfig.max_coin, GameConfig.coin_bank_min, GameConfig.coin_bank_star, GameConfig.coin_bank_max) = (10 * StartCoins, 300, 10, 2000);
        return before;
    }

    private static void Restore((int, int, int, int) rules) =>
        (GameConfig.max_coin, GameConfig.coin_bank_min, GameConfig.coin_bank_star, GameConfig.coin_bank_max) = rules;
}
