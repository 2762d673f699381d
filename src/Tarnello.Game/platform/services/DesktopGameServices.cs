using System.Globalization;
using System.Text.Json;

namespace VeskSoft;

/// <summary>
/// The desktop stand-in of the game-services platform, keeping its "cloud" in the data folder's
/// "game_services" folder. Sign-in, unlocked achievements, best leaderboard scores and the saved
/// game's description and played time live in "state.json"; the saved game's data is
/// "TarnelloSaveData.txt" there (apart from the game's own local save of that name). Both are written
/// atomically, so a kill mid-save leaves the old or the new copy, and a state file that cannot be
/// used is set aside, never written over. Our own screens stand for the
/// platform's built-in ones. The "game_services" section of the stand-in settings: "sign_in"
/// ("ask": asked once in an overlay; "auto": signed in without asking; "fail"), "ui" (the status
/// the screens end with instead of opening: "valid" opens them), and "open", "commit", "read"
/// (each saved-game step: "ok", "timeout", "internal_error", "authentication_error", "bad_input").
/// Answers come on a worker thread.
/// </summary>
public sealed class DesktopGameServices(string dataFolder, StandInSettings settings) : IGameServicesPlatform
{
    public const string Section = "game_services";
    public const string FolderName = "game_services";
    public const string StateFileName = "state.json";
    public const long MaxStateBytes = 256 * 1024;

    private static readonly string[] s_uiStatuses = ["valid", "timeout", "internal_error", "not_authorized", "ui_busy", "version_update_required"];
    private static readonly string[] s_requestStatuses = ["ok", "timeout", "internal_error", "authentication_error", "bad_input"];
    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    private readonly object _lock = new();
    private volatile bool _signedIn;

    public string Folder => Path.Combine(dataFolder, FolderName);

    public string StatePath => Path.Combine(Folder, StateFileName);

    public string SavedGamePath(string name) => Path.Combine(Folder, name);

    public bool IsAuthenticated => _signedIn;

    public string UserName => _signedIn ? "Player" : "";

    public void Authenticate(Action<bool> done)
    {
        if (ReadState().signed_in)
        {
            _signedIn = true;
            Task.Run(() => done(true));
            return;
        }
        switch (settings.Choice(Section, "sign_in", "ask", "auto", "fail"))
        {
            case "auto":
                Task.Run(() => done(SignIn()));
                break;
            case "fail":
                Task.Run(() => done(false));
                break;
            default:
                StandInOverlay.Open<StandInDialog>(StandInDialog.SignInTemplate, dialog =>
                {
                    if (dialog is null)
                        done(false);
                    else
                        dialog.Ask(yes => done(yes && SignIn()));
                });
                break;
        }
    }

    public void SignOut()
    {
        _signedIn = false;
        Update(state => state.signed_in = false);
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> done)
    {
        var ok = _signedIn && Update(state =>
        {
            if (progress >= 100.0)
                state.achievements.TryAdd(achievementId, Stamp());
        });
        Task.Run(() => done(ok));
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        var ok = _signedIn && Update(state =>
        {
            if (!state.leaderboards.TryGetValue(leaderboardId, out var best) || score > best)
                state.leaderboards[leaderboardId] = score;
        });
        Task.Run(() => done(ok));
    }

    public void ShowAchievementsUI(Action<E_UIStatus> done)
    {
        var state = ReadState();
        var rows = VKGpgs.DifferenceAchievements.Concat(VKGpgs.HiddenAchievements)
            .Select(id => (AchievementName(id), state.achievements.TryGetValue(id, out var when) ? "Unlocked " + when[..10] : "Locked"))
            .ToList();
        ShowScreen(StandInListScreen.AchievementsTemplate, "Achievements", rows, done);
    }

    public void ShowLeaderboardUI(Action<E_UIStatus> done)
    {
        var state = ReadState();
        (string, string) Row(string id, string name) =>
            (name, state.leaderboards.TryGetValue(id, out var score) ? $"Player: stage {score}" : "No score yet");
        ShowScreen(StandInListScreen.LeaderboardsTemplate, "Leaderboards",
            [Row(VKGpgs.DifferenceLeaderboard, "Spot the difference"), Row(VKGpgs.HiddenLeaderboard, "Hidden pictures")], done);
    }

    public void OpenSavedGame(string name, Action<E_SavedGameRequestStatus, SavedGameHandle?> done)
    {
        // The name becomes a file name in the services' folder: anything but a plain name is refused.
        var status = !_signedIn ? E_SavedGameRequestStatus.AuthenticationError
            : name.Length == 0 || Path.GetFileName(name) != name || name is "." or ".." ? E_SavedGameRequestStatus.BadInputError
            : Request("open");
        var saved = ReadState().saved_game;
        Task.Run(() => done(status, status == E_SavedGameRequestStatus.Success
            ? new SavedGameHandle(name, saved?.description ?? "", TimeSpan.FromSeconds(saved?.played_seconds ?? 0))
            : null));
    }

    public void CommitUpdate(SavedGameHandle game, string description, TimeSpan playedTime, byte[] data, Action<E_SavedGameRequestStatus> done)
    {
        var status = Request("commit");
        if (status == E_SavedGameRequestStatus.Success)
        {
            try
            {
                lock (_lock)
                {
                    Directory.CreateDirectory(Folder);
                    AtomicFile.WriteAllBytes(SavedGamePath(game.Name), data);
                }
                if (!Update(state => state.saved_game = new SavedGameState { description = description, played_seconds = playedTime.TotalSeconds, saved_at = Stamp() }))
                    status = E_SavedGameRequestStatus.InternalError;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                VKDebug.LogError($"saved game {game.Name} cannot be written: {e.Message}");
                status = E_SavedGameRequestStatus.InternalError;
            }
        }
        Task.Run(() => done(status));
    }

    public void ReadBinaryData(SavedGameHandle game, Action<E_SavedGameRequestStatus, byte[]> done)
    {
        var status = Request("read");
        byte[] data = [];
        if (status == E_SavedGameRequestStatus.Success)
        {
            try
            {
                var path = SavedGamePath(game.Name);
                if (File.Exists(path))
                    data = Tarnello.Engine.OutsideFile.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                VKDebug.LogError($"saved game {game.Name} cannot be read: {e.Message}");
                status = E_SavedGameRequestStatus.InternalError;
            }
        }
        Task.Run(() => done(status, data));
    }

    /// <summary>What the screens call an achievement.</summary>
    public static string AchievementName(string id)
    {
        var difference = Array.IndexOf(VKGpgs.DifferenceAchievements, id);
        if (difference >= 0)
            return $"Spot the difference: past stage {VKGpgs.AchievementThresholds[difference]}";
        var hidden = Array.IndexOf(VKGpgs.HiddenAchievements, id);
        return hidden >= 0 ? $"Hidden pictures: past stage {VKGpgs.AchievementThresholds[hidden]}" : id;
    }

    internal GameServicesState ReadState() => ReadState(out _);

    /// <summary>
    /// The state file's contents. A file that cannot be used (not a regular file, too large, not
    /// JSON, or holding what the screens cannot show) is set aside under a dated name and read as
    /// a fresh state, so the next write does not replace the player's file; when it cannot be set
    /// aside either, <paramref name="writable"/> is false and nothing may be written over it.
    /// </summary>
    private GameServicesState ReadState(out bool writable)
    {
        lock (_lock)
        {
            writable = true;
            var text = Tarnello.Engine.OutsideFile.ReadText(StatePath, MaxStateBytes, out var problem);
            if (text is null)
                return problem is null ? new GameServicesState() : SetAside(problem, out writable);
            try
            {
                var state = JsonSerializer.Deserialize<GameServicesState>(text);
                var fault = state is null ? "it holds null" : Fault(state);
                return fault is null ? state! : SetAside(fault, out writable);
            }
            catch (JsonException e)
            {
                return SetAside(e.Message, out writable);
            }
        }
    }

    private GameServicesState SetAside(string problem, out bool writable)
    {
        var aside = DamagedFile.MoveAside(StatePath);
        writable = aside is not null;
        VKDebug.LogError(aside is null
            ? $"{StateFileName} cannot be read ({problem}) nor moved aside; read as empty, and left as it is: nothing is saved over it"
            : $"{StateFileName} cannot be read ({problem}); moved to {aside}; the game services start afresh, signed out with no achievements or scores");
        return new GameServicesState();
    }

    private bool SignIn()
    {
        _signedIn = Update(state => state.signed_in = true);
        return _signedIn;
    }

    private void ShowScreen(string template, string title, IReadOnlyList<(string, string)> rows, Action<E_UIStatus> done)
    {
        if (!_signedIn)
        {
            Task.Run(() => done(E_UIStatus.NotAuthorized));
            return;
        }
        var setting = settings.Choice(Section, "ui", s_uiStatuses);
        if (setting != "valid")
        {
            var status = setting switch
            {
                "timeout" => E_UIStatus.Timeout,
                "internal_error" => E_UIStatus.InternalError,
                "not_authorized" => E_UIStatus.NotAuthorized,
                "ui_busy" => E_UIStatus.UiBusy,
                _ => E_UIStatus.VersionUpdateRequired,
            };
            Task.Run(() => done(status));
            return;
        }
        StandInOverlay.Open<StandInListScreen>(template, screen =>
        {
            if (screen is null)
                done(E_UIStatus.InternalError);
            else
                screen.Fill(title, rows, () => done(E_UIStatus.Valid));
        });
    }

    private E_SavedGameRequestStatus Request(string step) => settings.Choice(Section, step, s_requestStatuses) switch
    {
        "timeout" => E_SavedGameRequestStatus.TimeoutError,
        "internal_error" => E_SavedGameRequestStatus.InternalError,
        "authentication_error" => E_SavedGameRequestStatus.AuthenticationError,
        "bad_input" => E_SavedGameRequestStatus.BadInputError,
        _ => E_SavedGameRequestStatus.Success,
    };

    /// <summary>Reads, changes and writes back the state file; false (logged) when it cannot be written or read.</summary>
    private bool Update(Action<GameServicesState> change)
    {
        lock (_lock)
        {
            var state = ReadState(out var writable);
            if (!writable)
                return false;
            change(state);
            try
            {
                Directory.CreateDirectory(Folder);
                AtomicFile.WriteAllText(StatePath, JsonSerializer.Serialize(state, s_json));
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                VKDebug.LogError($"{StateFileName} cannot be written: {e.Message}");
                return false;
            }
        }
    }

    private const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss";

    private static string Stamp() => GameClock.Now.ToString(StampFormat, CultureInfo.InvariantCulture);

    /// <summary>
    /// What a state file edited by hand may hold that the reader lets through but the screens
    /// cannot show: a list given as null, or an achievement stamp that is no date.
    /// </summary>
    private static string? Fault(GameServicesState state)
    {
        if (state.achievements is null || state.leaderboards is null)
            return "it holds no list of achievements or leaderboards";
        foreach (var (id, when) in state.achievements)
        {
            if (!DateTime.TryParseExact(when, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
                return $"achievement '{id}' has no date";
        }
        return null;
    }

    internal sealed class GameServicesState
    {
        public bool signed_in { get; set; }

        public Dictionary<string, string> achievements { get; set; } = [];

        public Dictionary<string, long> leaderboards { get; set; } = [];

        public SavedGameState? saved_game { get; set; }
    }

    internal sealed class SavedGameState
    {
        public string description { get; set; } = "";

        public double played_seconds { get; set; }

        public string saved_at { get; set; } = "";
    }
}
