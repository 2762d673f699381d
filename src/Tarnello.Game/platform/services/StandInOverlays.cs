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
        loader.LoadPrefabAsync(templateName, prefab =>
        {
            var copy = prefab?.Instantiate(GameHost.RequireCurrent().Root);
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

    protected void SetText(BoundPath<Text> path, string value) => Bind(path).Value = value;
}

/// <summary>The stand-in ad: "Ad" and a countdown, then a close button; closing it ends the ad.</summary>
public sealed class StandInAdScreen : StandInOverlay
{
    public const string TemplateName = "StandInAd";

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Text> Kind = Paths.Add<Text>("Panel/kind");
    public static readonly BoundPath<Text> Countdown = Paths.Add<Text>("Panel/countdown");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("Panel/closeButton");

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
        _close = Bind(CloseButton);
        _close.OnClick.AddListener(OnClose);
        _close.Owner.SetActive(false);
        SetText(Kind, rewarded ? "Rewarded ad" : "Ad");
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
        SetText(Countdown, "");
        _close!.Owner.SetActive(true);
        _events?.Paid?.Invoke(0, "USD");
        _onEarned?.Invoke("reward", 1);
    }

    private void ShowCountdown() => SetText(Countdown, ((int)MathF.Ceiling(_remaining)).ToString(System.Globalization.CultureInfo.InvariantCulture));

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

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Button> YesButton = Paths.Add<Button>("Panel/yesButton");
    public static readonly BoundPath<Button> NoButton = Paths.Add<Button>("Panel/noButton");

    private Action<bool>? _answer;

    public void Ask(Action<bool> answer)
    {
        _answer = answer;
        Bind(YesButton).OnClick.AddListener(() => Answer(true));
        Bind(NoButton).OnClick.AddListener(() => Answer(false));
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
    public const int MaxRows = 10;

    public static readonly BoundPaths Paths = new();
    public static readonly BoundPath<Text> Title = Paths.Add<Text>("Panel/title");
    public static readonly BoundPath<Button> CloseButton = Paths.Add<Button>("Panel/closeButton");

    /// <summary>The rows, each an object with a name and a state text.</summary>
    public static readonly BoundPath<SceneObject>[] RowObjects = [.. Enumerable.Range(0, MaxRows).Select(i => Paths.Add<SceneObject>($"Panel/row{i}"))];
    public static readonly BoundPath<Text>[] RowNames = [.. RowObjects.Select(row => Paths.Add(row.Child<Text>("name")))];
    public static readonly BoundPath<Text>[] RowStates = [.. RowObjects.Select(row => Paths.Add(row.Child<Text>("state")))];

    private Action? _closed;

    /// <summary>The rows shown, as set.</summary>
    public IReadOnlyList<(string Name, string State)> Rows { get; private set; } = [];

    public void Fill(string title, IReadOnlyList<(string Name, string State)> rows, Action closed)
    {
        _closed = closed;
        Rows = rows;
        SetText(Title, title);
        for (var i = 0; i < MaxRows; i++)
        {
            Bind(RowObjects[i]).SetActive(i < rows.Count);
            if (i < rows.Count)
            {
                SetText(RowNames[i], rows[i].Name);
                SetText(RowStates[i], rows[i].State);
            }
        }
        Bind(CloseButton).OnClick.AddListener(OnClose);
    }

    private void OnClose()
    {
        var closed = _closed;
        _closed = null;
        Close();
        closed?.Invoke();
    }
}

/// <summary>The template script table's entries of the services' screens (the stand-ins and the game's consent dialog), with the paths each binds.</summary>
public static class StandInScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(_ => new StandInAdScreen(), StandInAdScreen.Paths);
        scripts.Register(_ => new StandInDialog(), StandInDialog.Paths);
        scripts.Register(_ => new StandInListScreen(), StandInListScreen.Paths);
        scripts.Register(_ => new PopupGDPR(), PopupGDPR.Paths);
    }
}
