using System.Globalization;

namespace VeskSoft;

/// <summary>How a collection step stands against the player's cards.</summary>
public enum E_STEP_STATE
{
    /// <summary>Complete and claimed.</summary>
    RECEIVED,

    /// <summary>Complete and not claimed: its claim button shows.</summary>
    CLAIMABLE,

    /// <summary>The current step, short of its goal.</summary>
    IN_PROGRESS,

    /// <summary>A step after the current one.</summary>
    LOCKED,
}

/// <summary>The collection's reward box, by its animator's trigger.</summary>
public enum E_REWARD_BOX
{
    IDLE,
    GET,
    COMPLETION,
}

/// <summary>
/// The collection's step ladder: each step asks for a number of further distinct cards and pays
/// goods or a permanent play boost once claimed. The current step and its progress come from the
/// account; every other step is complete before it and locked after it. A claim checks that its
/// step is complete and still unclaimed, and stores the claim, the counters and the reward in one
/// save.
/// </summary>
public static class CollectionRules
{
    /// <summary>Rows the step list shows at once: it never scrolls further than this from its end.</summary>
    public const int VisibleSteps = 4;

    public static VKData_collectionRow[] Steps() => VKDataManager.Instance.GetAllcollectionRow();

    public static E_STEP_STATE StateOf(MyInfo.AccountProperties account, VKData_collectionRow step)
    {
        if (account.GetCurrentCollectionInfo is not { } current)
            return E_STEP_STATE.LOCKED;
        var full = account.GetCurrentCollectionMissionCount >= current.collect_mission_goal;
        if (step.id < current.id || (step.id == current.id && full))
            return account.CheckGetCollectionReward(step.id) ? E_STEP_STATE.RECEIVED : E_STEP_STATE.CLAIMABLE;
        return step.id == current.id ? E_STEP_STATE.IN_PROGRESS : E_STEP_STATE.LOCKED;
    }

    /// <summary>The step's gauge fill and progress text: full before the current step, the current step's count on it, empty after it.</summary>
    public static (float Fill, string Text) ProgressOf(MyInfo.AccountProperties account, VKData_collectionRow step)
    {
        var goal = step.collect_mission_goal;
        var current = account.GetCurrentCollectionInfo;
        if (current is null || step.id > current.id)
            return (0f, Pair(0, goal));
        if (step.id < current.id)
            return (1f, Pair(goal, goal));
        var progress = account.GetCurrentCollectionMissionCount;
        return (goal <= 0 ? 1f : Math.Clamp(progress / (float)goal, 0f, 1f), Pair(progress, goal));
    }

    /// <summary>
    /// The reward box: complete once every step is claimed; else open ("get") while a step before
    /// the current one waits for its claim or the cards counted since the last claim reach the
    /// current goal; else the gauge of those cards.
    /// </summary>
    public static E_REWARD_BOX BoxOf(MyInfo.AccountProperties account)
    {
        if (account.CheckCollectionCompletion)
            return E_REWARD_BOX.COMPLETION;
        if (account.GetCurrentCollectionInfo is not { } current)
            return E_REWARD_BOX.IDLE;
        for (var id = 1; id < current.id; id++)
        {
            if (!account.CheckGetCollectionReward(id))
                return E_REWARD_BOX.GET;
        }
        return account.CollectionCount >= current.collect_mission_goal ? E_REWARD_BOX.GET : E_REWARD_BOX.IDLE;
    }

    /// <summary>The row the step list opens at: the first step not claimed in the unbroken run from step 1, kept within the list.</summary>
    public static int FirstRow(MyInfo.AccountProperties account) => FirstRow(account.GetCollectionFirstReward, Steps().Length);

    /// <summary>The first row for <paramref name="claimedRun"/> steps claimed from step 1 on, of <paramref name="steps"/>.</summary>
    public static int FirstRow(int claimedRun, int steps) => Math.Max(0, Math.Min(claimedRun, steps - VisibleSteps));

    /// <summary>
    /// Claims a step: false, and nothing changes, unless it is complete and unclaimed. Otherwise
    /// the mission counter, the cards counted toward the box, the claim and the reward (goods as
    /// whole numbers, boosts in seconds as they are) are stored together.
    /// </summary>
    public static bool Claim(MyInfo.AccountProperties account, VKData_collectionRow step)
    {
        if (StateOf(account, step) != E_STEP_STATE.CLAIMABLE)
            return false;
        using (account.HoldSaves())
        {
            account.specialCollectionReward++;
            account.CollectionCount -= step.collect_mission_goal;
            account.ADDCollectionRewardIndex(step.id);
            switch ((E_Goods_Type)step.reward_goods_id)
            {
                case E_Goods_Type.BoostTime:
                    account.collectionBoostTime += step.reward_goods_count;
                    break;
                case E_Goods_Type.BoostCombo:
                    account.collectionBoostCombo += step.reward_goods_count;
                    break;
                case E_Goods_Type.Coin or E_Goods_Type.Heart or E_Goods_Type.ADDPlayTime or E_Goods_Type.Shield or E_Goods_Type.ADDComboTime or E_Goods_Type.Hint or E_Goods_Type.Stop:
                    StageClearResult.Grant(account, step.reward_goods_id, (int)step.reward_goods_count, cards: false);
                    break;
                default:
                    VKDebug.LogError($"[Collection] step {step.id} pays goods {step.reward_goods_id}, which a step cannot credit; it counts as claimed");
                    break;
            }
            account.SaveData();
        }
        return true;
    }

    /// <summary>Whether the step pays a permanent boost (shown in seconds, presented by the gift box).</summary>
    public static bool IsBoost(VKData_collectionRow step) => step.reward_goods_id > 900;

    private static string Pair(int a, int b) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", a, b);
}
