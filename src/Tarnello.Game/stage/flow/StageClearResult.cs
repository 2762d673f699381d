namespace VeskSoft;

/// <summary>
/// What a cleared stage changes in the account, worked out and stored at once: the first-clear
/// heart, the next stage, the episode and its reward, the stage gift, the clear counter, the best
/// record and the stars gained. Everything lands in one save, so a game killed around it keeps
/// either the old account or the new one.
/// </summary>
public sealed class StageClearResult
{
    public int stageIndex;
    public bool isHide;
    public bool isFirstClear;
    public bool isEpisodePopup;

    /// <summary>The episode the clear opened (entries of the reward list after it).</summary>
    public int episodeNumber;

    public float addSkillScoreBonus;
    public int inGameScore;

    /// <summary>The score with the card bonus; the in-game score when there is none.</summary>
    public int finalScoreValue;

    public int clearStar;
    public int beforeClearStar;

    /// <summary>The star animation's trigger.</summary>
    public string starTrigger = "";

    /// <summary>A replay that earned no new star.</summary>
    public bool isRePlayIdleCase;

    /// <summary>The stage gift granted with the first clear; -999 for none.</summary>
    public int giftId = -999;

    public int giftCount;

    /// <summary>Stars gained on the record.</summary>
    public int StarGain => Math.Max(0, clearStar - beforeClearStar);

    /// <summary>The deck's score bonus: each card's TOTLE_SCORE skills at the card's level, summed (0.05 = 5 %).</summary>
    public static float CardBonus(IEnumerable<VKData_photo_cardRow?> deck, Func<int, int> levelOf)
    {
        var sum = 0f;
        foreach (var card in deck)
        {
            if (card is null)
                continue;
            var level = levelOf(card.id);
            if (card.skill_1 == (int)E_PHOTO_CARD.TOTLE_SCORE)
                sum += StageLoadout.GetSkillValue(card, 1, level);
            if (card.skill_2 == (int)E_PHOTO_CARD.TOTLE_SCORE)
                sum += StageLoadout.GetSkillValue(card, 2, level);
        }
        return sum;
    }

    /// <summary>Stars of a score by the row's cut lines: 3, 2, else 1.</summary>
    public static int StarsOf(int score, VKData_stageDRow row) => score >= row.star3_cutline ? 3 : score >= row.star2_cutline ? 2 : 1;

    /// <summary>The score with the bonus: the bonus part truncated toward zero, float noise (0.05 × 9,800 = 489.99…) rounded off first.</summary>
    public static int WithBonus(int score, float bonus) => score + (int)Math.Truncate(Math.Round((double)bonus * score, 3));

    /// <summary>Works the clear out and stores it in the account with one save.</summary>
    public static StageClearResult Apply(MyInfo.AccountProperties account, VKData_stageDRow row, bool hide, float score)
    {
        var result = new StageClearResult { isHide = hide, stageIndex = row.index };
        var kind = hide ? E_GameType.Hide : E_GameType.Different;
        using (account.HoldSaves())
        {
            var open = hide ? account.open_hide_no : account.open_different_no;
            if (open < result.stageIndex + 1)
            {
                result.isFirstClear = true;
                account.AddHeartAndCheckMax = 1;
                if (hide)
                    account.open_hide_no = result.stageIndex + 1;
                else
                    account.open_different_no = result.stageIndex + 1;
                result.isEpisodePopup = row.episode != -999;
                if (result.isEpisodePopup)
                {
                    account.specialEpisodeOpen++;
                    result.episodeNumber = account.episodeRewardList.Count + 1;
                    account.ADDEpisodeRewardIndex(result.episodeNumber);
                    var scenes = VKDataManager.Instance.GetepisodeDatabase()?.GetEpisodeListByIndex(result.episodeNumber) ?? [];
                    if (scenes.Length > 0)
                        Grant(account, scenes[^1].episode_reward, scenes[^1].reward_content, cards: true);
                }
                else if (row.clear_gift_id != -999)
                {
                    // The gift is granted with the record, in the same save; the chain only shows it.
                    result.giftId = row.clear_gift_id;
                    result.giftCount = row.clear_gift_count;
                    Grant(account, row.clear_gift_id, row.clear_gift_count, cards: false);
                }
            }
            if (hide)
                account.specialHideClear++;
            else
                account.specialDifferentClear++;

            result.addSkillScoreBonus = CardBonus(account.GetCurrentPhotoCardSkillDeck, account.GetPhotoCardPlus);
            result.inGameScore = (int)score;
            result.finalScoreValue = result.inGameScore;
            result.clearStar = StarsOf(result.inGameScore, row);
            if (result.addSkillScoreBonus != 0f)
            {
                result.finalScoreValue = WithBonus(result.inGameScore, result.addSkillScoreBonus);
                result.clearStar = StarsOf(result.finalScoreValue, row);
            }

            if (result.isFirstClear)
            {
                result.starTrigger = Star(result.clearStar);
            }
            else
            {
                result.beforeClearStar = account.GetStageClearInfoByStageIndex(kind, result.stageIndex).Star;
                if (result.beforeClearStar == 0)
                {
                    result.starTrigger = Star(result.clearStar);
                }
                else if (result.beforeClearStar < result.clearStar)
                {
                    result.starTrigger = FormattableString.Invariant($"star{result.beforeClearStar}_{result.clearStar}");
                }
                else
                {
                    result.starTrigger = FormattableString.Invariant($"star{result.beforeClearStar}_idle");
                    result.isRePlayIdleCase = true;
                }
            }
            account.UpdateStageClearInfo(kind, result.stageIndex, result.finalScoreValue, result.clearStar);
        }
        return result;
    }

    /// <summary>Goods of a reward through the account's adders; cards only for episode rewards.</summary>
    public static void Grant(MyInfo.AccountProperties account, int goods, int amount, bool cards)
    {
        switch ((E_Goods_Type)goods)
        {
            case E_Goods_Type.Coin:
                account.AddCoinAndCheckMax = amount;
                break;
            case E_Goods_Type.Heart:
                account.AddHeartAndCheckMax = amount;
                break;
            case E_Goods_Type.ADDPlayTime:
                account.UpdateAddTimeItemCount = amount;
                break;
            case E_Goods_Type.Shield:
                account.UpdateShieldItemCount = amount;
                break;
            case E_Goods_Type.ADDComboTime:
                account.UpdateAddComboTimeItemCount = amount;
                break;
            case E_Goods_Type.Hint:
                account.UpdateHintItemCount = amount;
                break;
            case E_Goods_Type.Stop:
                account.UpdateStopItemCount = amount;
                break;
            case E_Goods_Type.PhotoCard when cards && VKDataManager.Instance.Getphoto_cardRow(amount) is not null:
                account.UpdateGetPhotoCardInfo(amount, 1, 0);
                break;
        }
    }

    private static string Star(int stars) => FormattableString.Invariant($"star{stars}");
}
