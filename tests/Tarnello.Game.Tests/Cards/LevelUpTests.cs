/*
 * Tests the level-up press by calling it directly, on real card data but without a GameWorld. The
 * constructor boots the content on a headless host, then switches to an in-memory store and loads
 * an empty account from it. Own gives the card its level and coins and saves them. The cases then
 * compare the live account with a second one loaded from the store, and the shortage test runs the
 * host on until its popups appear.
 */
using Tarnello.Engine;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>The level-up over the built pack: its price, the one save of spend and level, the mission counter at level 10, level 10 itself and a shortage.</summary>
[Collection(GlobalState.Name)]
public sealed class LevelUpTests : IDisposable
{
    /// <summary>A grade-2 card of the pack; its level-ups cost 150 at level 1 and 1800 at level 9.</summary>
    private const int Card = 5;

    private readonly FreshGame _fresh = new();
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(GameFramework.HostSettings);

    public LevelUpTests()
    {
        // Set before the boot starts, as the boot reads its content from here.
        AssetBundleUtility.dataPath = Path.Combine(AppContext.BaseDirectory, "content");
        ShellObjects.Create(_host.Host);
        var boot = new ContentBoot().Start();
        Assert.True(_host.RunUntil(() => boot.IsDone, 100), $"the boot stands at {boot.Step}");
        Assert.True(boot.Succeeded, boot.Error);
        // The store is in place before the account is cleared and loaded, so this test's saves and
        // loads stay in memory.
        PrefsStore.Use(PrefsDatabase.InMemory());
        MyInfo.Instance.ClearAll();
        MyInfo.Instance.account.LoadData();
    }

    private static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    public void Dispose()
    {
        // Cleared while the store is still open; closing comes after.
        MyInfo.Instance.ClearAll();
        PrefsStore.Close();
        _log.Dispose();
        _fresh.Dispose();
    }

    /// <summary>Level and coins before, what the press did, and level, coins and the level-10 counter after.</summary>
    public static TheoryData<int, int, E_LEVEL_UP_RESULT, int, int, int> Cases => new()
    {
        { 1, 150, E_LEVEL_UP_RESULT.LEVEL_UP, 2, 0, 0 },
        { 8, 2000, E_LEVEL_UP_RESULT.LEVEL_UP, 9, 650, 0 },
        { 9, 1805, E_LEVEL_UP_RESULT.REACHED_MAX, 10, 5, 1 },
        { 10, 5000, E_LEVEL_UP_RESULT.AT_MAX, 10, 5000, 0 },
        { 3, 299, E_LEVEL_UP_RESULT.SHORT_OF_COINS, 3, 299, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APressSpendsAndLevelsInOneStoredStepOrChangesNothing(int level, int coins, E_LEVEL_UP_RESULT result, int levelAfter, int coinsAfter, int counter)
    {
        // The prices follow from the rows: 2000 - 650 = 1350 at level 8 and 1805 - 5 = 1800 at
        // level 9. At level 1, 150 coins are exactly enough.
        Own(level, coins);

        Assert.Equal(result, PhotoCardLevelUp.OnClickBtnPlus(VKDataManager.Instance.Getphoto_cardRow(Card)!));

        // A new object sees only what was saved, so a level or a spend changed in memory alone
        // fails here.
        var stored = new MyInfo.AccountProperties();
        stored.LoadData();
        foreach (var account in new[] { Account, stored })
        {
            Assert.Equal(levelAfter, account.GetPhotoCardPlus(Card));
            Assert.Equal(coinsAfter, account.coin);
            Assert.Equal(counter, account.specialPhotoCardMax);
            // Levelling uses up coins only; the three copies stay.
            Assert.Equal(3, account.GetPhotoCardCount(Card));
        }
    }

    [Fact]
    public void AShortageAsksAndItsOkOpensTheCoinShopOnItsCoinTab()
    {
        // One coin less than the 1800 that level 9 costs.
        Own(9, 1799);

        Assert.Equal(E_LEVEL_UP_RESULT.SHORT_OF_COINS, PhotoCardLevelUp.OnClickBtnPlus(VKDataManager.Instance.Getphoto_cardRow(Card)!));
        Assert.True(_host.RunUntil(() => PopupSingleton.Instance.IsShow<PopupOkCancel>(), 20));
        var box = PopupSingleton.Instance.Get<PopupOkCancel>()!;
        Assert.Equal(VKDataManager.Instance.GetstringtableRow(PhotoCardLevelUp.ShortOfCoinsText)!.GetLocalString(), box._textMessage!.text);

        box.Owner.Find(PopupOkCancel.OkButton.Path)!.GetComponent<Button>()!.OnClick.Invoke();
        _host.RunFrames(10);

        // The shop must exist, stand on its coin tab and be visible, all within the same pass.
        Assert.True(_host.RunUntil(() => PopupSingleton.Instance.Get<PopupShop>() is { isCoinTap: true } shop && !shop.IsHide(), 40));
        Assert.Equal(9, Account.GetPhotoCardPlus(Card));
        Assert.Equal(1799, Account.coin);
    }

    private static void Own(int level, int coins)
    {
        Account.UpdateGetPhotoCardInfo(Card, 3, 0);
        // Adds to the starting level 1, so it suits only a card not levelled before; level 1 adds
        // 0.
        Account.UpdateGetPhotoCardInfo(Card, 0, level - 1);
        Account.coin = coins;
        // Saved so that the stored copy matches even when the press changes nothing.
        Account.SaveData();
    }
}
