namespace VeskSoft;

/// <summary>The regeneration period of hearts, which the heart mutator of the account reads.</summary>
public sealed partial class GlobalManager
{
    /// <summary>
    /// Seconds per regenerated heart. The cached period starts from the account's stored copy
    /// (1800 when none). With <paramref name="isLoadFirebase"/> the period is read anew, copied to
    /// the account and the account saved, so a new period counts from the next such call.
    /// </summary>
    public int GetHeartRegenTime(bool isLoadFirebase)
    {
        var account = MyInfo.Instance.account;
        if (heartRegenTime == 0)
            heartRegenTime = account.HeartCoolTime > 0 ? account.HeartCoolTime : GameConfig.HEART_CHARGING_TIME;
        if (!isLoadFirebase)
            return heartRegenTime;
        heartRegenTime = RemoteHeartPeriod();
        account.HeartCoolTime = heartRegenTime;
        account.SaveData();
        return heartRegenTime;
    }

    /// <summary>The remote period; one below a minute is taken for a mistake, logged, and read as the default.</summary>
    private static int RemoteHeartPeriod()
    {
        var period = FirebaseManager.GetRemoteConfig(E_REMOTE_CONFIG.heart_cooltime);
        if (period >= MinHeartPeriod)
            return period;
        VKDebug.LogError($"remote heart_cooltime {period} is below {MinHeartPeriod} seconds; {GameConfig.HEART_CHARGING_TIME} is used");
        return GameConfig.HEART_CHARGING_TIME;
    }
}
