/*
 * Checks how StageLoadout gathers a stage's bonuses, and how ScratchBrush tells a tap from a rub.
 * The Apply methods and SetPhotoSkill add to the same public fields of one loadout, so a test
 * calls the ones it needs and then reads the sums. Items and the ad bonus come from the global
 * account, which a test fills first and which spending an item changes. Card values are set by
 * reflection and the shield draw is scripted, so the expected numbers can be worked out by hand.
 */
using System.Numerics;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Stage;

/// <summary>Card skills, ready items, the ad bonus, shields and the modes' rules.</summary>
[Collection(GlobalState.Name)]
public sealed class LoadoutTests : IDisposable
{
    private readonly StageRulesFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    /// <summary>A card whose level-k value of both skills is k / 100, and 0.5 at level 10.</summary>
    private static VKData_photo_cardRow Card(int id, E_PHOTO_CARD skill1, E_PHOTO_CARD skill2 = 0, float scale = 1f)
    {
        var card = new VKData_photo_cardRow { id = id, skill_1 = (int)skill1, skill_2 = (int)skill2 };
        for (var level = 1; level <= 10; level++)
        {
            // Both slots get the values even when skill2 is 0. Slot 1 at level 5 with scale 1
            // writes 0.05 to skillvalue_1_05.
            foreach (var slot in new[] { 1, 2 })
                typeof(VKData_photo_cardRow).GetField($"skillvalue_{slot}_{level:00}")!.SetValue(card, (level == 10 ? 0.5f : level / 100f) * scale);
        }
        return card;
    }

    /// <summary>
    /// Levels 0 and 11 fall back to the level 10 value, which is 0.5 rather than 0.1, so the
    /// fallback cannot be mistaken for k / 100.
    /// </summary>
    [Theory]
    [InlineData(1, 0.01f)]
    [InlineData(9, 0.09f)]
    [InlineData(10, 0.5f)]
    [InlineData(0, 0.5f)]
    [InlineData(11, 0.5f)]
    public void ACardSkillReadsTheValueOfThePlayersLevelAndLevelTenOutsideOneToNine(int level, float value)
    {
        var card = Card(7, E_PHOTO_CARD.COMBO_SCORE);

        Assert.Equal(value, StageLoadout.GetSkillValue(card, 1, level));
        Assert.Equal(value, StageLoadout.GetSkillValue(card, 2, level));
    }

    /// <summary>Each skill's sum, read off the loadout, for a deck of the given cards at level 5 (0.05 each).</summary>
    public static TheoryData<E_PHOTO_CARD, E_PHOTO_CARD, string, float> Skills => new()
    {
        { E_PHOTO_CARD.COMBO_SCORE, 0, nameof(StageLoadout._skillComboScore), 0.05f },
        { E_PHOTO_CARD.COMBO_TIME_ADD, E_PHOTO_CARD.COMBO_TIME_ADD, nameof(StageLoadout._skillAddComboTime), 0.1f },
        { E_PHOTO_CARD.MISS_TOUCH_DISCOUNT, 0, nameof(StageLoadout._skillMissTouchDiscountRate), 0.05f },
        { E_PHOTO_CARD.SPEED_MODE_TIME_ADD, 0, nameof(StageLoadout._skillSpeedTime), 0.05f },
        { E_PHOTO_CARD.SCRATCH_MODE_RANGE, 0, nameof(StageLoadout._skillScratchRange), 1.05f },
        { E_PHOTO_CARD.FOCUS_MODE_RANGE, E_PHOTO_CARD.FOCUS_MODE_RANGE, nameof(StageLoadout._skillFocusRange), 1.1f },
        { E_PHOTO_CARD.TOTLE_TIME_ADD, 0, nameof(StageLoadout.remainBonusTimeValue), 4f },
        { E_PHOTO_CARD.TOTLE_SCORE, 0, nameof(StageLoadout._skillComboScore), 0f },
    };

    /// <summary>
    /// The range skills add to a base of 1, so two shares of 0.05 give 1.1. The time skill takes
    /// 0.05 of 95 s, which is 4.75, and truncates it to 4. TOTLE_SCORE has to leave the combo sum
    /// at 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Skills))]
    public void EachSkillAddsToItsOwnSum(E_PHOTO_CARD skill1, E_PHOTO_CARD skill2, string field, float sum)
    {
        var loadout = new StageLoadout();

        // The null entry must be skipped without failing. A draw of 99 loses against a shield
        // chance of 0, which keeps shieldCount at 0.
        loadout.SetPhotoSkill([Card(1, skill1, skill2), null], _ => 5, maxTime: 95, new ScriptedRandom(99));

        Assert.Equal(sum, (float)typeof(StageLoadout).GetField(field)!.GetValue(loadout)!, 4);
        Assert.Equal(0, loadout.shieldCount);
    }

    [Fact]
    public void ATimeSkillAddsTheTruncatedShareOfTheTotalTimePerCard()
    {
        var loadout = new StageLoadout();
        var card = Card(1, E_PHOTO_CARD.TOTLE_TIME_ADD, scale: 10f / 9f);

        // Level 9 gives 0.1: 9.5 s of a 95 s stage, 9 s after truncation; two such cards give 18.
        loadout.SetPhotoSkill([card, card], _ => 9, maxTime: 95, new ScriptedRandom(99));

        // Truncating the sum of 9.5 and 9.5 instead of each share would give 19.
        Assert.Equal(18f, loadout.remainBonusTimeValue);
    }

    [Theory]
    [InlineData(0f, 0, 1)]
    [InlineData(0f, 1, 0)]
    [InlineData(0.3f, 30, 1)]
    [InlineData(0.3f, 31, 0)]
    [InlineData(1.2f, 99, 1)]
    public void TheShieldSkillWinsOneShieldWhenItsChanceIsAtLeastTheDraw(float chance, int draw, int shields)
    {
        var loadout = new StageLoadout();
        // Level 10 holds 0.5 times the scale, so dividing by 0.5 stores the wanted chance: 0.3
        // gives a scale of 0.6 and a value of 0.3.
        var card = Card(1, E_PHOTO_CARD.SHIELD, scale: chance / 0.5f);

        // The draw counts even with an empty deck, and equality wins: chance 0 beats draw 0, and
        // 0.3 beats 30 but not 31.
        loadout.SetPhotoSkill(chance > 0 ? [card] : [], _ => 10, 60, new ScriptedRandom(draw));

        Assert.Equal(shields, loadout.shieldCount);
    }

    /// <summary>Which item, whether the ready screen flagged it, how many the player owns; then the effect.</summary>
    public static TheoryData<string, bool, int, int, float, float> ReadyItems => new()
    {
        { "shield", true, 2, 1, 0f, 0f },
        { "shield", true, 0, 0, 0f, 0f },
        { "shield", false, 2, 0, 0f, 0f },
        { "time", true, 1, 0, 10.5f, 0f },
        { "time", true, 0, 0, 0f, 0f },
        { "combo", true, 1, 0, 0f, 2.25f },
        { "combo", false, 1, 0, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(ReadyItems))]
    public void AReadyItemIsSpentOnceAndOnlyWhenFlaggedAndOwned(string item, bool flag, int owned, int shields, float bonus, float comboTime)
    {
        // The boosts add to the base of each item: 10 plus 0.5 gives a time bonus of 10.5, and 2
        // plus 0.25 gives a combo time of 2.25.
        Account.collectionBoostTime = 0.5f;
        Account.collectionBoostCombo = 0.25f;
        (Account.shield, Account.addTime, Account.addComboTime) = (owned, owned, owned);
        var loadout = new StageLoadout();

        loadout.ApplyShieldItem(Account, item == "shield" && flag, hide: false);
        loadout.ApplyComboTimeItem(Account, item == "combo" && flag, hide: false);
        loadout.ApplyTimeItemAndAdBonus(Account, item == "time" && flag, hide: false);

        // One item goes only if flagged and owned, and specialUseItem counts it; otherwise the
        // stock is unchanged and the counter stays at 0.
        var spent = flag && owned > 0;
        Assert.Equal((shields, bonus, comboTime), (loadout.shieldCount, loadout.remainBonusTimeValue, loadout._skillAddComboTime));
        Assert.Equal(spent ? owned - 1 : owned, item switch { "shield" => Account.shield, "time" => Account.addTime, _ => Account.addComboTime });
        Assert.Equal(spent ? 1 : 0, Account.specialUseItem);
    }

    [Theory]
    [InlineData(0, 0, 0f, 0f)]
    [InlineData(1, 0, 10f, 0f)]
    [InlineData(2, 0, 0f, 2f)]
    [InlineData(3, 1, 0f, 0f)]
    public void TheAdBonusGivesTimeComboTimeOrAShieldWithoutTheCollectionBoost(int ad, int shields, float bonus, float comboTime)
    {
        Account.ad_ready_item = ad;
        // Set to 3 so that a boost added to the ad's 10 s would show as 13.
        Account.collectionBoostTime = 3;
        var loadout = new StageLoadout();

        loadout.ApplyTimeItemAndAdBonus(Account, flag: false, hide: true);

        Assert.Equal((shields, bonus, comboTime), (loadout.shieldCount, loadout.remainBonusTimeValue, loadout._skillAddComboTime));
        Assert.Equal(0, Account.specialUseItem);
    }

    [Fact]
    public void TheShieldItemTheAdBonusAndALuckyDrawGiveThreeShields()
    {
        Account.shield = 1;
        Account.ad_ready_item = 3;
        var loadout = new StageLoadout();

        loadout.ApplyShieldItem(Account, true, hide: false);
        // No card is needed, since the draw of 0 meets the chance of 0. This call must add to the
        // item's shield, not reset it.
        loadout.SetPhotoSkill([], _ => 1, 60, new ScriptedRandom(0));
        loadout.ApplyTimeItemAndAdBonus(Account, false, hide: false);

        Assert.Equal(3, loadout.shieldCount);
    }

    /// <summary>
    /// Hiding gives a focus scale of 0.8 at range 1; the scratch scale takes no hide argument and
    /// follows its range alone.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 1f, 0.8f)]
    [InlineData(false, 1.5f, 1.5f)]
    public void TheLensGrowsWithTheFocusSkill(bool hide, float range, float scale)
    {
        var loadout = new StageLoadout { _skillFocusRange = range, _skillScratchRange = range };

        Assert.Equal(scale, loadout.FocusScale(hide), 4);
        Assert.Equal(range, loadout.ScratchScale, 4);
    }

    /// <summary>A press on a surface, moves by the given offsets, a release; whether the tap counts and how many marks were painted.</summary>
    public static TheoryData<ScratchHit, float[], bool, int, bool> ScratchPresses => new()
    {
        { ScratchHit.Cover, [], true, 0, false },
        { ScratchHit.Cover, [5f], true, 0, false },
        { ScratchHit.Cover, [11f], false, 1, false },
        { ScratchHit.Cover, [11f, 22f, 30f, 45f], false, 3, false },
        { ScratchHit.Background, [], false, 0, true },
        { ScratchHit.Background, [20f], false, 1, false },
        { ScratchHit.Other, [30f], false, 0, true },
    };

    [Theory]
    [MemberData(nameof(ScratchPresses))]
    public void AStillPressOnTheCoverIsATapAndARubPaintsMarks(ScratchHit surface, float[] moves, bool counts, int marks, bool hint)
    {
        var brush = new ScratchBrush();
        var outcomes = new List<ScratchOutcome> { brush.Frame(surface, Vector2.Zero, pressed: true, released: false) };
        outcomes.AddRange(moves.Select(x => brush.Frame(surface, new Vector2(x, 0), false, false)));
        // Releasing at the last position keeps the release from adding a movement of its own.
        var last = moves.Length > 0 ? moves[^1] : 0f;
        var release = brush.Frame(surface, new Vector2(last, 0), false, released: true);

        Assert.Equal(counts, brush.TapCounts);
        // For moves to 11, 22, 30 and 45 the steps of 11, 11 and 15 paint and the step of 8 does
        // not, which makes 3 marks. A single step of 5 paints nothing and still leaves the press a
        // tap.
        Assert.Equal(marks, outcomes.Count(o => o == ScratchOutcome.Paint));
        Assert.Equal(hint, release == ScratchOutcome.ShowHint);
    }
}
