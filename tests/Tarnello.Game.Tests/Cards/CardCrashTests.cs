using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>
/// A child process draws and composes cards on a store file, one after the other, and is killed
/// at random moments. After every kill the account must read as a whole number of draws and
/// compositions: the coins paid, the mission counters and the cards owned agree, never a price
/// paid without its card or cards taken without their result.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class CardCrashTests
{
    public const string WriterCommand = "card-writer";

    private const int Kills = 30;
    private const int StartCoins = 5_000_000;
    private const int Material = 1;
    private const int StartMaterials = 1_000_000;

    /// <summary>Grade 1 to 3, each in the draws; grades 2 and 3 can come of a composition.</summary>
    private static readonly string Cards = CardTables.Cards(
        CardTables.Card(Material, 1, normal: 1), CardTables.Card(2, 2, normal: 1, fusion: 1), CardTables.Card(3, 3, normal: 1, fusion: 1));

    [Fact]
    public void CoinsCountersAndCardsAgreeAfterEveryKill()
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-card-crash").FullName;
        var path = Path.Combine(folder, PrefsStore.FileName);
        var random = new Random(1818);
        var last = (Draws: 0, Composes: 0);
        try
        {
            for (var run = 0; run < Kills; run++)
            {
                KillRuns.KillWriterAfter(WriterCommand, path, TimeSpan.FromMilliseconds(random.Next(0, 80)));

                using (new CardTables(Cards, storeFile: path))
                {
                    var a = CardTables.Account;
                    var draws = a.specialGacha;
                    var composes = a.specialPhotoCardGet - draws;
                    Assert.True(draws >= last.Draws && composes >= last.Composes, $"run {run}: the account went back from {last} to {(draws, composes)}");
                    last = (draws, composes);
                    Assert.Equal(StartCoins - (draws * CardTables.CoinPrice) - (composes * CardTables.ComposePrices[0]), a.coin);
                    Assert.Equal(StartMaterials + draws - (2 * composes), a.getPhotoCardList.Sum(c => c.count));
                    Assert.Equal(GameConfig.MAX_SKILL_PLUS, a.GetPhotoCardPlus(Material));
                }
            }
            Assert.True(last.Draws > Kills && last.Composes > Kills, $"only {last} draws and compositions were saved");
        }
        finally
        {
            PrefsStore.Close();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>The writer: a draw, then a composition of three copies of the material, again and again.</summary>
    public static int RunWriter(string path)
    {
        using var tables = new CardTables(Cards, storeFile: path);
        var account = CardTables.Account;
        if (account.getPhotoCardList.Count == 0)
        {
            account.coin = StartCoins;
            account.getPhotoCardList.Add(new PhotoCardInfo(Material, StartMaterials, GameConfig.MAX_SKILL_PLUS));
            account.SaveData();
        }
        var random = new RandomSource(Environment.ProcessId);
        int[] slots = [Material, Material, Material];
        for (var first = true; ; first = false)
        {
            CardDraw.Draw(account, PopupGacha.GACHA_TYPE.GRADE_3, CardTables.CoinPrice, random, out _);
            CardCompose.Compose(account, slots, CardCompose.Price(1), random, out _);
            if (first)
                Console.Out.WriteLine("saved");
        }
    }
}
