/*
 * Checks the VKGpgs facade against a scripted platform held in `_world.Games`. A test first sets
 * the platform's answers, then calls the facade with callbacks that append to `_successes` or
 * `_failures`, and runs `_world.Pump()` so that the answers arrive before it asserts. The facade
 * and PrefsStore are static, so the class belongs to the GlobalState collection and disposes its
 * ServiceWorld after each test. xUnit creates a new instance per test, so both lists start empty.
 */
using System.Text;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Services;

[Collection(GlobalState.Name)]
public sealed class VKGpgsTests : IDisposable
{
    private readonly ServiceWorld _world = new();
    private readonly List<string> _successes = [];
    private readonly List<string> _failures = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The first row shows that a player already signed in costs no authentication, yet the stored
    /// login flag still becomes 1. The last row is the odd one: the platform reports success but
    /// the player does not read as signed in, so a second authentication is tried before the
    /// failure is given, hence 2 authentications and a stored 0.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, int, int> SignIns => new()
    {
        // signed in already, platform reports success, player then reads as signed in, succeeds, authentications, "gpgsLogin" stored
        { true, false, false, true, 0, 1 },
        { false, true, true, true, 1, 1 },
        { false, false, false, false, 1, 0 },
        { false, true, false, false, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(SignIns))]
    public void SignInStoresItsOutcomeAndAFailureSwitchesAutomaticSavingOff(
        bool already, bool reports, bool signsIn, bool succeeds, int authentications, int stored)
    {
        _world.Games.IsAuthenticated = already;
        _world.Games.Authentication = (reports, signsIn);
        // Automatic saving starts switched on, so the 0 expected after a failure must have been
        // written by the sign-in.
        PrefsStore.SetInt(VKGpgs.PrefsAutoSaveKey, 1);

        VKGpgs.GpgsLogin(() => _successes.Add("ok"), _failures.Add);
        _world.Pump();

        Assert.Equal(succeeds ? ["ok"] : [], _successes);
        Assert.Equal(succeeds ? [] : ["#90034"], _failures);
        Assert.Equal(authentications, _world.Games.Authentications);
        // The default of -1 keeps a key that was never written apart from a stored 0, which is the
        // expected value after a failure.
        Assert.Equal(stored, PrefsStore.GetInt(VKGpgs.PrefsLoginKey, -1));
        Assert.Equal(succeeds ? 1 : 0, PrefsStore.GetInt(VKGpgs.PrefsAutoSaveKey, -1));
        Assert.Equal(succeeds, VKGpgs.IsLogin);
    }

    /// <summary>
    /// A null message stands for success. Timeout and InternalError share one message, while a
    /// closed screen, a missing authorization and a busy screen share the other.
    /// </summary>
    public static TheoryData<E_UIStatus, string?> UIStatuses => new()
    {
        { E_UIStatus.Valid, null },
        { E_UIStatus.Timeout, "#90004" },
        { E_UIStatus.InternalError, "#90004" },
        { E_UIStatus.UserClosedUI, "#90034" },
        { E_UIStatus.NotAuthorized, "#90034" },
        { E_UIStatus.UiBusy, "#90034" },
    };

    [Theory]
    [MemberData(nameof(UIStatuses))]
    public void EachScreenStatusReachesTheCallerAsItsMessage(E_UIStatus status, string? message)
    {
        _world.Games.UIStatus = status;

        // Both screens are requested before the single pump, so each status has to give two
        // outcomes in call order: Timeout, for example, must leave "#90004" twice in `_failures`
        // and nothing in `_successes`.
        VKGpgs.ShowAchievementsUI(() => _successes.Add("achievements"), _failures.Add);
        VKGpgs.ShowLeaderboardUI(() => _successes.Add("leaderboards"), _failures.Add);
        _world.Pump();

        Assert.Equal(message is null ? ["achievements", "leaderboards"] : [], _successes);
        Assert.Equal(message is null ? [] : [message, message], _failures);
    }

    [Fact]
    public void AScreenCallbackThatThrowsIsLoggedAndReportedAsAFailure()
    {
        // The exception comes from the caller's own success action, after the screen itself ended
        // well. The facade has to catch it, log its message and still call the failure action, so
        // the caller is not left without an answer.
        VKGpgs.ShowAchievementsUI(() => throw new InvalidOperationException("boom"), _failures.Add);
        _world.Pump();

        Assert.Equal(["#90006"], _failures);
        Assert.Contains("GPGS Achievement Failed : boom", _world.Errors);
    }

    /// <summary>
    /// The first column names the stage of the request that fails. The "open" rows cover the
    /// mapping from status to message, including a value cast from -99 that ends in "#90006"; the
    /// "commit" and "read" rows check that those stages report through the same messages.
    /// </summary>
    public static TheoryData<string, E_SavedGameRequestStatus, string> SavedGameStatuses => new()
    {
        { "open", E_SavedGameRequestStatus.AuthenticationError, "#90034" },
        { "open", E_SavedGameRequestStatus.BadInputError, "#90034" },
        { "open", E_SavedGameRequestStatus.InternalError, "#90004" },
        { "open", E_SavedGameRequestStatus.TimeoutError, "#90036" },
        { "open", (E_SavedGameRequestStatus)(-99), "#90006" },
        { "commit", E_SavedGameRequestStatus.TimeoutError, "#90036" },
        { "read", E_SavedGameRequestStatus.InternalError, "#90004" },
    };

    [Theory]
    [MemberData(nameof(SavedGameStatuses))]
    public void EachSavedGameStatusReachesTheCallerAsItsMessage(string step, E_SavedGameRequestStatus status, string message)
    {
        // Just one stage gets the failing status, and the other two keep the answers the world
        // starts with, so the message can be traced to that stage.
        switch (step)
        {
            case "open":
                _world.Games.OpenStatus = status;
                break;
            case "commit":
                _world.Games.CommitStatus = status;
                break;
            default:
                _world.Games.ReadStatus = status;
                break;
        }

        // A read happens in a load and a commit in a save, so the call has to match the failing
        // stage. The "open" rows go through a save here.
        if (step == "read")
            VKGpgs.LoadGameData(_successes.Add, _failures.Add);
        else
            VKGpgs.SaveGameData(_successes.Add, _failures.Add);
        _world.Pump();

        Assert.Empty(_successes);
        Assert.Equal([message], _failures);
        // A failure must also clear the pending flag. If it stayed set, later saves and loads
        // would be refused with "#90006".
        Assert.False(VKGpgs.IsRequestPending);
    }

    [Fact]
    public void ASaveCommitsTheAccountTextWithItsDescriptionAndTimeOfDayAndALoadReadsItBack()
    {
        _world.Account.coin = 7;
        // The expected text is taken before the save from the same account, so the save has to
        // commit exactly this serialization. Coins are written as a quoted string, which is why
        // the check below looks for "7" in quotes.
        var text = VKUtility.ConvertJsonFromUserAccount();
        // The date has no part in the expected commit: 23:59 on this day must arrive as a TimeSpan
        // of 23 hours and 59 minutes.
        _world.Clock.Now = new DateTime(2026, 3, 14, 23, 59, 0);

        VKGpgs.SaveGameData(_successes.Add, _failures.Add);
        _world.Pump();
        VKGpgs.LoadGameData(_successes.Add, _failures.Add);
        _world.Pump();

        Assert.Equal(("TarnelloSaveData", new TimeSpan(23, 59, 0)), _world.Games.Committed);
        Assert.Contains("\"coin\":\"7\"", text, StringComparison.Ordinal);
        // The text appears twice because a save hands the text it wrote to its success action,
        // just as a load hands over the text it read.
        Assert.Equal([text, text], _successes);
        Assert.Empty(_failures);
    }

    [Fact]
    public void ASavedGameNeverWrittenLoadsAsAnEmptyText()
    {
        // Nothing has been stored in this world, and the load must still end through the success
        // action instead of a failure.
        VKGpgs.LoadGameData(_successes.Add, _failures.Add);
        _world.Pump();

        Assert.Equal([""], _successes);
    }

    [Fact]
    public void ASecondSaveOrLoadWhileOneIsPendingFailsAtOnceAndTheFirstStillEnds()
    {
        // Holding the answers keeps the first load pending while the other two requests are made.
        _world.Games.HoldSavedGameAnswers = true;
        _world.Games.Stored = Encoding.UTF8.GetBytes("cloud");

        VKGpgs.LoadGameData(t => _successes.Add("first " + t), _failures.Add);
        VKGpgs.SaveGameData(_successes.Add, f => _failures.Add("second " + f));
        VKGpgs.LoadGameData(_successes.Add, f => _failures.Add("third " + f));

        // These failures are checked before any pump, which shows that a refused request calls its
        // failure action immediately, inside the call.
        Assert.Equal(["second #90006", "third #90006"], _failures);
        Assert.True(VKGpgs.IsRequestPending);
        // The load needs two answers, one for the open and one for the read. The second is
        // requested only after the first has been pumped, so release and pump have to run twice.
        _world.Games.Release();
        _world.Pump();
        _world.Games.Release();
        _world.Pump();
        Assert.Equal(["first cloud"], _successes);
        Assert.False(VKGpgs.IsRequestPending);
    }

    /// <summary>
    /// The rows fit one achievement per 20 stages before the open one: stage 20 gives (20 - 1) / 20
    /// = 0, stage 60 gives 59 / 20 = 2 and stage 101 gives 5. Difference achievements come before
    /// hidden ones.
    /// </summary>
    public static TheoryData<int, int, string[]> Achievements => new()
    {
        { 20, 1, [] },
        { 21, 1, ["tarnello_difference_1"] },
        { 60, 1, ["tarnello_difference_1", "tarnello_difference_2"] },
        { 101, 1, ["tarnello_difference_1", "tarnello_difference_2", "tarnello_difference_3", "tarnello_difference_4", "tarnello_difference_5"] },
        { 1, 101, ["tarnello_hidden_1", "tarnello_hidden_2", "tarnello_hidden_3", "tarnello_hidden_4", "tarnello_hidden_5"] },
        { 41, 21, ["tarnello_difference_1", "tarnello_difference_2", "tarnello_hidden_1"] },
    };

    [Theory]
    [MemberData(nameof(Achievements))]
    public void TheOpenStagesUnlockTheirAchievementsInOrder(int openDifferent, int openHide, string[] expected)
    {
        _world.Account.open_different_no = openDifferent;
        _world.Account.open_hide_no = openHide;

        // The first check runs before the player is signed in and must report nothing. The same
        // account is then checked again after sign-in, so a skipped check loses no achievement.
        VKGpgs.CheckAchievements();
        Assert.Empty(_world.Games.Reported);
        _world.Games.IsAuthenticated = true;
        VKGpgs.CheckAchievements();

        Assert.Equal(expected, _world.Games.Reported);
    }

    [Theory]
    [InlineData(false, 33, "tarnello_board_difference")]
    [InlineData(true, 12, "tarnello_board_hidden")]
    public void TheRankingScoreIsTheOpenStageOfTheCurrentKindOnItsBoard(bool hideMode, int score, string board)
    {
        // The two stage numbers differ, so a score taken from the wrong kind or sent to the wrong
        // board would show.
        _world.Account.open_different_no = 33;
        _world.Account.open_hide_no = 12;
        GlobalManager.Instance.isHideMode = hideMode;

        VKGpgs.UploadStoryRankingScore(() => _successes.Add("ok"), _failures.Add);
        _world.Pump();

        Assert.Equal((score, board), Assert.Single(_world.Games.Scores));
        Assert.Equal(["ok"], _successes);
    }
}
