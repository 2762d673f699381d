namespace VeskSoft;

/// <summary>
/// What the player brings into a stage: shields, bonus seconds and the card-skill sums of the
/// selected deck, with the ready items and the ad bonus applied. Made once per stage set-up; a
/// continue keeps it.
/// </summary>
public sealed class StageLoadout
{
    /// <summary>The order in which each card's skills are summed.</summary>
    private static readonly E_PHOTO_CARD[] SkillOrder =
    [
        E_PHOTO_CARD.COMBO_SCORE, E_PHOTO_CARD.TOTLE_TIME_ADD, E_PHOTO_CARD.SHIELD, E_PHOTO_CARD.COMBO_TIME_ADD,
        E_PHOTO_CARD.MISS_TOUCH_DISCOUNT, E_PHOTO_CARD.SPEED_MODE_TIME_ADD, E_PHOTO_CARD.SCRATCH_MODE_RANGE, E_PHOTO_CARD.FOCUS_MODE_RANGE,
    ];

    public int shieldCount;
    public float remainBonusTimeValue;
    public float _skillComboScore;
    public float _skillAddComboTime;
    public float _skillMissTouchDiscountRate;
    public float _skillSpeedTime;
    public float _skillScratchRange = 1f;
    public float _skillFocusRange = 1f;

    /// <summary>The deck's summed chance of one extra shield.</summary>
    public float ShieldChance;

    public List<VKData_photo_cardRow> photoCardSkillList = [];

    /// <summary>A card's skill value at the player's level of it: levels 1 to 9 their own, any other level the level-10 value.</summary>
    public static float GetSkillValue(VKData_photo_cardRow card, int slot, int level)
    {
        var at = level is >= 1 and <= 9 ? level : 10;
        return (slot, at) switch
        {
            (1, 1) => card.skillvalue_1_01,
            (1, 2) => card.skillvalue_1_02,
            (1, 3) => card.skillvalue_1_03,
            (1, 4) => card.skillvalue_1_04,
            (1, 5) => card.skillvalue_1_05,
            (1, 6) => card.skillvalue_1_06,
            (1, 7) => card.skillvalue_1_07,
            (1, 8) => card.skillvalue_1_08,
            (1, 9) => card.skillvalue_1_09,
            (1, _) => card.skillvalue_1_10,
            (_, 1) => card.skillvalue_2_01,
            (_, 2) => card.skillvalue_2_02,
            (_, 3) => card.skillvalue_2_03,
            (_, 4) => card.skillvalue_2_04,
            (_, 5) => card.skillvalue_2_05,
            (_, 6) => card.skillvalue_2_06,
            (_, 7) => card.skillvalue_2_07,
            (_, 8) => card.skillvalue_2_08,
            (_, 9) => card.skillvalue_2_09,
            _ => card.skillvalue_2_10,
        };
    }

    /// <summary>
    /// Sums the deck's card skills; time skills add trunc(<paramref name="maxTime"/> × value) bonus
    /// seconds per card. Then one extra shield when the summed chance wins a draw of 0 to 99
    /// ("at least", so even no chance wins one stage in a hundred).
    /// </summary>
    public void SetPhotoSkill(IEnumerable<VKData_photo_cardRow?> deck, Func<int, int> levelOf, float maxTime, IRandomSource random)
    {
        _skillComboScore = _skillAddComboTime = _skillMissTouchDiscountRate = _skillSpeedTime = 0f;
        _skillScratchRange = _skillFocusRange = 1f;
        ShieldChance = 0f;
        photoCardSkillList = [.. deck.OfType<VKData_photo_cardRow>()];
        foreach (var card in photoCardSkillList)
        {
            var level = levelOf(card.id);
            foreach (var skill in SkillOrder)
            {
                if (card.skill_1 == (int)skill)
                    AddSkill(skill, GetSkillValue(card, 1, level), maxTime);
                if (card.skill_2 == (int)skill)
                    AddSkill(skill, GetSkillValue(card, 2, level), maxTime);
            }
        }
        var chance = ShieldChance * 100f;
        if (chance >= 100f || chance >= random.Next(0, 100))
            shieldCount++;
    }

    /// <summary>The shield ready item, at the start of the set-up; the flag counts only while the player owns one.</summary>
    public void ApplyShieldItem(MyInfo.AccountProperties account, bool flag, bool hide)
    {
        shieldCount = 0;
        if (!flag || account.shield <= 0)
            return;
        UseReadyItem(account, hide, "미스터치");
        account.UpdateShieldItemCount = -1;
        shieldCount++;
    }

    /// <summary>The combo-time ready item, after the card skills.</summary>
    public void ApplyComboTimeItem(MyInfo.AccountProperties account, bool flag, bool hide)
    {
        if (!flag || account.addComboTime <= 0)
            return;
        UseReadyItem(account, hide, "이지콤보");
        account.UpdateAddComboTimeItemCount = -1;
        _skillAddComboTime += account.collectionBoostCombo + GameConfig.ADDComboTimeBonus;
    }

    /// <summary>The time ready item and the ad bonus, once the stage time is set. The ad bonus is cleared when the clock first starts.</summary>
    public void ApplyTimeItemAndAdBonus(MyInfo.AccountProperties account, bool flag, bool hide)
    {
        if (flag && account.addTime > 0)
        {
            UseReadyItem(account, hide, "시간추가");
            account.UpdateAddTimeItemCount = -1;
            remainBonusTimeValue += account.collectionBoostTime + GameConfig.ADDTimeBonus;
        }
        switch (account.ad_ready_item)
        {
            case 1:
                remainBonusTimeValue += GameConfig.ADDTimeBonus;
                break;
            case 2:
                _skillAddComboTime += GameConfig.ADDComboTimeBonus;
                break;
            case 3:
                shieldCount++;
                break;
        }
    }

    /// <summary>The lens size in the focus modes.</summary>
    public float FocusScale(bool hide) =>
        (hide ? GameConfig.focus_mode_default_scale_hidden : GameConfig.focus_mode_default_scale_different) * _skillFocusRange;

    /// <summary>The brush size in the scratch modes.</summary>
    public float ScratchScale => GameConfig.scratch_mode_default_scale * _skillScratchRange;

    /// <summary>Counts an item used (a special-mission counter) and logs it by kind.</summary>
    public static void UseReadyItem(MyInfo.AccountProperties account, bool hide, string name)
    {
        account.specialUseItem++;
        FirebaseManager.EventLog(hide ? "h_use_item" : "d_use_item", "name", name);
    }

    private void AddSkill(E_PHOTO_CARD skill, float value, float maxTime)
    {
        switch (skill)
        {
            case E_PHOTO_CARD.COMBO_SCORE:
                _skillComboScore += value;
                break;
            case E_PHOTO_CARD.TOTLE_TIME_ADD:
                remainBonusTimeValue += MathF.Truncate(maxTime * value);
                break;
            case E_PHOTO_CARD.SHIELD:
                ShieldChance += value;
                break;
            case E_PHOTO_CARD.COMBO_TIME_ADD:
                _skillAddComboTime += value;
                break;
            case E_PHOTO_CARD.MISS_TOUCH_DISCOUNT:
                _skillMissTouchDiscountRate += value;
                break;
            case E_PHOTO_CARD.SPEED_MODE_TIME_ADD:
                _skillSpeedTime += value;
                break;
            case E_PHOTO_CARD.SCRATCH_MODE_RANGE:
                _skillScratchRange += value;
                break;
            case E_PHOTO_CARD.FOCUS_MODE_RANGE:
                _skillFocusRange += value;
                break;
        }
    }
}
