using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// A full-screen screen of an outside service's stand-in (an ad, the consent form, sign-in, the
/// achievements and leaderboards): made from its template above everything the game shows, kept
/// there while it is open even when popups open after it, and taking every tap and the back key.
/// </summary>
public abstract class StandInOverlay : Component
{
    private static int s_open;

    /// <summary>A stand-in screen is open; the game's back key waits for it to close.</summary>
    public static bool AnyOpen => s_open > 0;

    /// <summary>Makes the overlay from its template and calls back with it, or with null when there is no such template.</summary>
    public static void Open<T>(string templateName, Action<T?> onReady) where T : StandInOverlay
    {
        var loader = SceneTemplates.Loader;
        if (loader is null)
        {
            VKDebug.LogError($"stand-in screen {templateName} cannot be made: no template loader");
            onReady(null);
            return;
        }
        loader.InstantiateAsync(templateName, copy =>
        {
            var overlay = copy?.GetComponent<T>();
            if (overlay is null)
            {
                VKDebug.LogError($"stand-in screen {templateName} has no template");
                if (copy is not null)
                    SceneObject.Destroy(copy);
                onReady(null);
                return;
            }
            overlay.Owner.SetAsLastSibling();
            onReady(overlay);
        });
    }

    public static void Reset() => s_open = 0;

    /// <summary>Closes the overlay; it is gone at the end of the frame.</summary>
    public void Close()
    {
        if (_closed)
            return;
        _closed = true;
        s_open--;
        SceneObject.Destroy(Owner);
    }

    private bool _closed;

    protected override void Awake()
    {
        s_open++;
        Owner.Rect.Fill();
    }

    // Popups opened after the overlay come to the front; the overlay goes back above them.
    protected override void LateUpdate()
    {
        var parent = Owner.Parent;
        if (parent is not null && Owner.SiblingIndex != parent.Children.Count - 1)
            Owner.SetAsLastSibling();
    }

    protected static void SetText(SceneObject root, string path, string value)
    {
        if (root.Find(path)?.GetComponent<Text>() is { } text)
            text.Value = value;
    }

    protected Button BindButton(string path) =>
        Owner.Find(path)?.GetComponent<Button>() ?? throw new InvalidOperationException($"{GetType().Name}'s template has no Button at '{path}'.");
}

/// <summary>The stand-in ad: "Ad" and a countdown, then a close button; closing it ends the ad.</summary>
public sealed class StandInAdScreen : StandInOverlay
{
    public const string TemplateName = "StandInAd";
    public const string CountdownPath = "Panel/countdown";
    public const string KindPath = "Panel/kind";
    public const string CloseButtonPath = "Panel/closeButton";

    private AdEvents? _events;
    private Action<string, double>? _onEarned;
    private float _remaining;
    private bool _counting;
    private Button? _close;

    /// <summary>Seconds left before the close button shows.</summary>
    public float Remaining => _remaining;

    public bool CanClose => _close?.Owner.ActiveSelf == true;

    public void Begin(float seconds, bool rewarded, AdEvents events, Action<string, double>? onEarned)
    {
        _events = events;
        _onEarned = onEarned;
        _remaining = seconds;
        _counting = true;
        _close = BindButton(CloseButtonPath);
        _close.OnClick.AddListener(OnClose);
        _close.Owner.SetActive(false);
        SetText(Owner, KindPath, rewarded ? "Rewarded ad" : "Ad");
        ShowCountdown();
        events.Opened?.Invoke();
        events.Impression?.Invoke();
    }

    protected override void Update()
    {
        if (!_counting)
            return;
        _remaining -= Host.Time.DeltaTime;
        if (_remaining > 0f)
        {
            ShowCountdown();
            return;
        }
        _remaining = 0f;
        _counting = false;
        SetText(Owner, CountdownPath, "");
        _close!.Owner.SetActive(true);
        _events?.Paid?.Invoke(0, "USD");
        _onEarned?.Invoke("reward", 1);
    }

    private void ShowCountdown() => SetText(Owner, CountdownPath, ((int)MathF.Ceiling(_remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void OnClose()
    {
        if (_counting)
            return;
        var closed = _events?.Closed;
        _events = null;
        Close();
        closed?.Invoke();
    }
}

/// <summary>A stand-in question with two answers: the consent form and the sign-in request.</summary>
public sealed class StandInDialog : StandInOverlay
{
    public const string ConsentTemplate = "StandInConsentForm";
    public const string SignInTemplate = "StandInSignIn";
    public const string YesButtonPath = "Panel/yesButton";
    public const string NoButtonPath = "Panel/noButton";

    private Action<bool>? _answer;

    public void Ask(Action<bool> answer)
    {
        _answer = answer;
        BindButton(YesButtonPath).OnClick.AddListener(() => Answer(true));
        BindButton(NoButtonPath).OnClick.AddListener(() => Answer(false));
    }

    public void Answer(bool yes)
    {
        var answer = _answer;
        _answer = null;
        if (answer is null)
            return;
        Close();
        answer(yes);
    }
}

/// <summary>The stand-in screens of achievements and leaderboards: a title, rows of name and state, and a close button.</summary>
public sealed class StandInListScreen : StandInOverlay
{
    public const string AchievementsTemplate = "StandInAchievements";
    public const string LeaderboardsTemplate = "StandInLeaderboards";
    public const string TitlePath = "Panel/title";
    public const string CloseButtonPath = "Panel/closeButton";
    public const int MaxRows = 10;

    private Action? _closed;

    public static string RowPath(int row) => $"Panel/row{row}";

    public static string NamePath(int row) => $"{RowPath(row)}/name";

    public static string StatePath(int row) => $"{RowPath(row)}/state";

    /// <summary>The rows shown, as set.</summary>
    public IReadOnlyList<(string Name, string State)> Rows { get; private set; } = [];

    public void Fill(string title, IReadOnlyList<(string Name, string State)> rows, Action closed)
    {
        _closed = closed;
        Rows = rows;
        SetText(Owner, TitlePath, title);
        for (var i = 0; i < MaxRows; i++)
        {
            var row = Owner.Find(RowPath(i));
            row?.SetActive(i < rows.Count);
            if (i < rows.Count)
            {
                SetText(Owner, NamePath(i), rows[i].Name);
                SetText(Owner, StatePath(i), rows[i].State);
            }
        }
        BindButton(CloseButtonPath).OnClick.AddListener(OnClose);
    }

    private void OnClose()
    {
        var closed = _closed;
        _closed = null;
        Close();
        closed?.Invoke();
    }
}

/// <summary>The stand-in screens' entries of the template script table, with the paths each binds.</summary>
public static class StandInScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(nameof(StandInAdScreen), _ => new StandInAdScreen(),
            StandInAdScreen.CountdownPath, StandInAdScreen.KindPath, StandInAdScreen.CloseButtonPath);
        scripts.Register(nameof(StandInDialog), _ => new StandInDialog(), StandInDialog.YesButtonPath, StandInDialog.NoButtonPath);
        scripts.Register(nameof(StandInListScreen), _ => new StandInListScreen(),
            [StandInListScreen.TitlePath, StandInListScreen.CloseButtonPath,
             .. Enumerable.Range(0, StandInListScreen.MaxRows).SelectMany(i => new[] { StandInListScreen.NamePath(i), StandInListScreen.StatePath(i) })]);
    }
}
