/*
 * Checks the stored preferences: language, per-user keys, failed-stage counters, the mail ad cycle
 * and the device id. Each test runs against its own in-memory store, placed behind PrefsStore by
 * the constructor, so it can set values through the game's code and read the raw keys directly
 * from the store.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;
using Language = VeskSoft.MyInfo.LocalizationProperties;

namespace Tarnello.Game.Tests.Framework;

[Collection(GlobalState.Name)]
public sealed class GamePrefsTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly PrefsDatabase _store = PrefsDatabase.InMemory();

    /// <summary>
    /// Field initialisers run before this body, so the fresh game state is set up first and the
    /// store then put in.
    /// </summary>
    public GamePrefsTests() => PrefsStore.Use(_store);

    public void Dispose() => _fresh.Dispose();

    [Fact]
    public void AFreshInstallReadsKoreanAndNoCountry()
    {
        Assert.Equal((int)Language.E_LanguageIndex.KOR, GamePrefs.GetLanguageIndex());
        Assert.Equal(Language.E_LanguageIndex.NONE, (Language.E_LanguageIndex)GamePrefs.GetInitLanguageIndex());
        Assert.Equal("NONE", GamePrefs.GetCountryCode());
        Assert.Equal(Language.E_LanguageIndex.KOR, Language.currentLanguage);
    }

    [Fact]
    public void SettingTheLanguageWritesTheKeyAtOnceAndLaterReadsStayInMemory()
    {
        Language.currentLanguage = Language.E_LanguageIndex.JP;

        Assert.Equal(2, _store.GetInt("languageIndex"));
        // Changes the key behind the language property's back. It still reads JP afterwards, so
        // the value comes from memory and not from the store.
        PrefsStore.SetInt("languageIndex", 0);
        Assert.Equal(Language.E_LanguageIndex.JP, Language.currentLanguage);
    }

    [Fact]
    public void TheSystemLanguagePicksKoreanJapaneseOrEnglish()
    {
        var localization = new Language();

        Assert.Equal(Language.E_LanguageIndex.JP, SetFrom(localization, "ja-JP", out var jpMark));
        Assert.Equal(Language.E_LanguageIndex.KOR, SetFrom(localization, "ko-KR", out var koMark));
        Assert.Equal(Language.E_LanguageIndex.ENG, SetFrom(localization, "vi-VN", out var otherMark));
        // The marks are read from "prevLanguage" after each call: 3 for Japanese, 1 for Korean and
        // 2 for English, which is also the fallback for Vietnamese.
        Assert.Equal((3, 1, 2), (jpMark, koMark, otherMark));
        // Following the system language leaves "languageIndex" unwritten, unlike an assignment to
        // currentLanguage.
        Assert.False(_store.HasKey("languageIndex"));
    }

    [Fact]
    public void PerUserKeysCarryTheUserId()
    {
        GamePrefs.CurrentUserId = () => 17;
        GamePrefs.SetCharacterNewState(3, true);

        Assert.Equal("17_mailAdType", GamePrefs.GetPrefKeyByUID(GamePrefs.MAIL_AD_TYPE));
        Assert.Equal(1, _store.GetInt("17_charNewState3"));
    }

    [Theory]
    [InlineData(false, 6)]
    [InlineData(true, 4)]
    public void FailedStageCounterShowsOnEveryNthFurtherCall(bool package, int limit)
    {
        bool Call(int stage) => package ? GamePrefs.IsShowPackageStageFailed("u", stage) : GamePrefs.IsShowAdStageFailed("u", stage);

        // The first call for a stage only starts its count. With limit 4, the eight calls after it
        // answer true on the 4th and 8th.
        Assert.False(Call(5));
        // ToList makes the calls now; left lazy, they would run only at the final comparison,
        // after the call for stage 6.
        var answers = Enumerable.Range(0, limit * 2).Select(_ => Call(5)).ToList();
        Assert.False(Call(6));

        var expected = Enumerable.Range(1, limit * 2).Select(n => n % limit == 0);
        Assert.Equal(expected, answers);
    }

    [Fact]
    public void MailAdCycleMovesOnOnlyOnceItsCoolTimeHasPassed()
    {
        var clock = new ManualClock(new DateTime(2024, 5, 14, 12, 0, 0));
        GameClock.Current = clock;

        Assert.True(GamePrefs.IsShowMailAd());
        GamePrefs.SetCoolTimeMailAd(54, clock.Now.AddHours(1));
        Assert.True(GamePrefs.IsShowMailAd());
        // The cool time ends at 13:00. At 12:00 the answer stays true; at 14:00 the cycle moves
        // on, giving false once and then true again.
        clock.Advance(TimeSpan.FromHours(2));
        Assert.False(GamePrefs.IsShowMailAd());
        Assert.True(GamePrefs.IsShowMailAd());
        Assert.True(GamePrefs.IsPassCoolTime(GamePrefs.MAIL_AD_COOL_TIME));
    }

    [Fact]
    public void DeviceIdIsMadeOnceAndKeptInTheStore()
    {
        var first = VKUtility.GetDeviceID();

        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, VKUtility.GetDeviceID());
        Assert.Equal(first, _store.GetString(VKUtility.DEVICE_ID_KEY));
    }

    /// <summary>
    /// Applies one culture and returns the language it led to, with the stored mark as a second
    /// result; the mark must be read before the next call overwrites it.
    /// </summary>
    private Language.E_LanguageIndex SetFrom(Language localization, string culture, out int mark)
    {
        localization.SetLanguage(System.Globalization.CultureInfo.GetCultureInfo(culture));
        mark = _store.GetInt("prevLanguage");
        return Language.currentLanguage;
    }
}
