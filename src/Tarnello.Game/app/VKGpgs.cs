using System.Text;

namespace VeskSoft;

/// <summary>
/// The game's front to the game-services platform: sign-in, the stage-progress achievements,
/// the two stage leaderboards, their screens, and the player's account kept as one saved game.
/// Every failure reaches the caller as a string-table message. The platform answers on its own
/// threads; every answer is carried to the main thread before it changes anything or runs a
/// caller's action. One save or load runs at a time.
/// </summary>
public static class VKGpgs
{
    public const string SaveDec = "TarnelloSaveData";
    public const string SaveDataFile = "TarnelloSaveData.txt";
    public const string SaveDataFile_iOS = "TarnelloSaveData_iOS.json";
    public const string SaveDataFileServer_iOS = "TarnelloSaveDataServer_iOS.json";

    public const string PrefsLoginKey = "gpgsLogin";
    public const string PrefsAutoSaveKey = "isAutoSave";

    /// <summary>The open stage a kind's achievements need to pass, in unlocking order.</summary>
    public static readonly int[] AchievementThresholds = [20, 40, 60, 80, 100];

    public static readonly string[] DifferenceAchievements =
        ["tarnello_difference_1", "tarnello_difference_2", "tarnello_difference_3", "tarnello_difference_4", "tarnello_difference_5"];

    public static readonly string[] HiddenAchievements =
        ["tarnello_hidden_1", "tarnello_hidden_2", "tarnello_hidden_3", "tarnello_hidden_4", "tarnello_hidden_5"];

    public const string DifferenceLeaderboard = "tarnello_board_difference";
    public const string HiddenLeaderboard = "tarnello_board_hidden";

    private static Action<string>? _actionLoadGameDataSuccess;
    private static Action<string>? _actionLoadGameDataFailed;
    private static bool s_requestPending;

    private static IGameServicesPlatform Platform => OutsideServices.GameServices;

    private static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    public static bool IsLogin => Platform.IsAuthenticated;

    /// <summary>A save or a load has been asked for and has not answered yet.</summary>
    public static bool IsRequestPending => s_requestPending;

    /// <summary>The platform needs no set-up on the desktop beyond its stand-in; kept for the start-up chain's call.</summary>
    public static void initialize() => VKDebug.Log("game services ready");

    /// <summary>
    /// Signs in. Success stores "gpgsLogin" 1; failure signs out, switches automatic cloud saving
    /// off, stores "gpgsLogin" 0 and passes string 90034. A sign-in that reports success while the
    /// player still reads as signed out is tried once more, then taken as a failure.
    /// </summary>
    public static void GpgsLogin(Action? actionSuccess, Action<string>? actionFailed)
    {
        if (IsLogin)
        {
            StoreLogin(true);
            actionSuccess?.Invoke();
            return;
        }
        Authenticate(actionSuccess, actionFailed, retry: true);
    }

    public static void SignOut() => Platform.SignOut();

    public static void ShowAchievementsUI(Action? actionSuccess, Action<string> actionFailed) =>
        Platform.ShowAchievementsUI(OnMain<E_UIStatus>(status => OnUIStatus(status, actionSuccess, actionFailed)));

    public static void ShowLeaderboardUI(Action? actionSuccess, Action<string> actionFailed) =>
        Platform.ShowLeaderboardUI(OnMain<E_UIStatus>(status => OnUIStatus(status, actionSuccess, actionFailed)));

    /// <summary>The all-leaderboards screen without callbacks.</summary>
    public static void ShowLeaderboardUI() => Platform.ShowLeaderboardUI(static _ => { });

    /// <summary>Reports every stage-progress achievement the open stages have passed; nothing when signed out.</summary>
    public static void CheckAchievements()
    {
        if (!IsLogin)
            return;
        ReportReached(Account.OpenDifferentIndex, DifferenceAchievements);
        ReportReached(Account.OpenHideIndex, HiddenAchievements);
    }

    /// <summary>The achievements an open stage has unlocked, in order.</summary>
    public static IEnumerable<string> ReachedAchievements(int openStage, string[] ids) =>
        AchievementThresholds.Select((threshold, i) => (threshold, i)).Where(t => openStage > t.threshold).Select(t => ids[t.i]);

    public static void ReportProgress(string id, Action? actionSuccess, Action? actionFailed) =>
        Platform.ReportProgress(id, 100.0, OnMain<bool>(ok => (ok ? actionSuccess : actionFailed)?.Invoke()));

    /// <summary>Reports the open stage of the current puzzle kind to that kind's leaderboard.</summary>
    public static void UploadStoryRankingScore(Action? actionSuccess, Action<string>? actionFailed)
    {
        var hide = GlobalManager.Instance.isHideMode;
        ReportScore(hide ? Account.OpenHideIndex : Account.OpenDifferentIndex, actionSuccess, actionFailed);
    }

    public static void ReportScore(int iScore, Action? actionSuccess, Action<string>? actionFailed)
    {
        var board = GlobalManager.Instance.isHideMode ? HiddenLeaderboard : DifferenceLeaderboard;
        Platform.ReportScore(iScore, board, OnMain<bool>(ok =>
        {
            if (ok)
                actionSuccess?.Invoke();
            else
                actionFailed?.Invoke("Failed");
        }));
    }

    /// <summary>Saves the live account's cloud text as the saved game; success passes the text again.</summary>
    public static void SaveGameData(Action<string>? success, Action<string>? failed)
    {
        if (!BeginRequest(success, failed))
            return;
        Platform.OpenSavedGame(SaveDataFile, OnMain<E_SavedGameRequestStatus, SavedGameHandle?>((status, game) =>
        {
            if (status != E_SavedGameRequestStatus.Success || game is null)
            {
                GPGSLoadFailMessage(status);
                return;
            }
            var data = Encoding.UTF8.GetBytes(VKUtility.ConvertJsonFromUserAccount());
            Platform.CommitUpdate(game, SaveDec, GameClock.Now.TimeOfDay, data, OnMain<E_SavedGameRequestStatus>(committed =>
            {
                if (committed != E_SavedGameRequestStatus.Success)
                    GPGSLoadFailMessage(committed);
                else
                    EndRequest(ref _actionLoadGameDataSuccess, VKUtility.ConvertJsonFromUserAccount());
            }));
        }));
    }

    /// <summary>Reads the saved game; success passes its text, empty when nothing was ever saved.</summary>
    public static void LoadGameData(Action<string>? success, Action<string>? failed)
    {
        if (!BeginRequest(success, failed))
            return;
        Platform.OpenSavedGame(SaveDataFile, OnMain<E_SavedGameRequestStatus, SavedGameHandle?>((status, game) =>
        {
            if (status != E_SavedGameRequestStatus.Success || game is null)
            {
                GPGSLoadFailMessage(status);
                return;
            }
            Platform.ReadBinaryData(game, OnMain<E_SavedGameRequestStatus, byte[]>((read, data) =>
            {
                if (read != E_SavedGameRequestStatus.Success)
                    GPGSLoadFailMessage(read);
                else
                    EndRequest(ref _actionLoadGameDataSuccess, Encoding.UTF8.GetString(data));
            }));
        }));
    }

    /// <summary>
    /// Puts a loaded cloud text into the live account: all of it or, for a text that is no valid
    /// save, nothing (false). The heart entry then restarts from the loaded heart time, so the
    /// regeneration follows the loaded account, and the account is saved at once.
    /// </summary>
    public static bool ApplyLoadedGameData(string text)
    {
        var account = MyInfo.Instance.account;
        if (!VKUtility.SetUserAccountFromJsonData(account, text))
            return false;
        account.SetCardSkillList();
        VKDate.Instance.RemoveDateCallBack(E_DateCallBackInfoType.HEART_REGEN);
        VKDate.Instance.AddDateCallBack(account.lastHeartTime);
        account.SaveData();
        return true;
    }

    /// <summary>The failure of the pending save or load, as the message its status calls for.</summary>
    public static void GPGSLoadFailMessage(E_SavedGameRequestStatus status) =>
        EndRequest(ref _actionLoadGameDataFailed, Message(SavedGameMessageId(status)));

    public static int SavedGameMessageId(E_SavedGameRequestStatus status) => status switch
    {
        E_SavedGameRequestStatus.AuthenticationError or E_SavedGameRequestStatus.BadInputError => 90034,
        E_SavedGameRequestStatus.InternalError => 90004,
        E_SavedGameRequestStatus.TimeoutError => 90036,
        _ => 90006,
    };

    public static int UIMessageId(E_UIStatus status) => status switch
    {
        E_UIStatus.Timeout or E_UIStatus.InternalError => 90004,
        _ => 90034,
    };

    /// <summary>Back to the state of a fresh start, for a new host.</summary>
    public static void Reset()
    {
        _actionLoadGameDataSuccess = null;
        _actionLoadGameDataFailed = null;
        s_requestPending = false;
    }

    private static void Authenticate(Action? actionSuccess, Action<string>? actionFailed, bool retry) =>
        Platform.Authenticate(OnMain<bool>(ok =>
        {
            if (ok && !IsLogin && retry)
            {
                Authenticate(actionSuccess, actionFailed, retry: false);
                return;
            }
            if (ok && IsLogin)
            {
                StoreLogin(true);
                actionSuccess?.Invoke();
                return;
            }
            SignOut();
            MyInfo.Instance.option.isAutoSave = false;
            PrefsStore.SetInt(PrefsAutoSaveKey, 0);
            StoreLogin(false);
            actionFailed?.Invoke(Message(90034));
        }));

    private static void StoreLogin(bool signedIn)
    {
        PrefsStore.SetInt(PrefsLoginKey, signedIn ? 1 : 0);
        PrefsStore.Save();
    }

    /// <summary>
    /// Built-in screens: a valid end is a success. Closing one of our own screens normally reports
    /// valid too, so the player who simply looked and closed sees no error.
    /// </summary>
    private static void OnUIStatus(E_UIStatus status, Action? actionSuccess, Action<string> actionFailed)
    {
        try
        {
            if (status == E_UIStatus.Valid)
                actionSuccess?.Invoke();
            else
                actionFailed(Message(UIMessageId(status)));
        }
        catch (Exception e)
        {
            VKDebug.LogError("GPGS Achievement Failed : " + e.Message);
            actionFailed(Message(90006));
        }
    }

    private static void ReportReached(int openStage, string[] ids)
    {
        foreach (var id in ReachedAchievements(openStage, ids))
            ReportProgress(id, null, null);
    }

    /// <summary>Takes the request; a second one while one is pending fails at once, leaving the first alone.</summary>
    private static bool BeginRequest(Action<string>? success, Action<string>? failed)
    {
        if (s_requestPending)
        {
            VKDebug.LogWarning("a cloud save or load is already running; this one is refused");
            failed?.Invoke(Message(90006));
            return false;
        }
        s_requestPending = true;
        _actionLoadGameDataSuccess = success;
        _actionLoadGameDataFailed = failed;
        return true;
    }

    private static void EndRequest(ref Action<string>? slot, string text)
    {
        var action = slot;
        _actionLoadGameDataSuccess = null;
        _actionLoadGameDataFailed = null;
        s_requestPending = false;
        action?.Invoke(text);
    }

    private static string Message(int id) => ServiceLinks.MessageText(id);

    private static Action<T> OnMain<T>(Action<T> action)
    {
        var queue = MainThreadQueue.Instance;
        return value => queue.AddThread(() => action(value));
    }

    private static Action<T1, T2> OnMain<T1, T2>(Action<T1, T2> action)
    {
        var queue = MainThreadQueue.Instance;
        return (a, b) => queue.AddThread(() => action(a, b));
    }
}
