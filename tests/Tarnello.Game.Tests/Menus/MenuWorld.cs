using Tarnello.Engine;
using Tarnello.Engine.Templates;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Account;
using Tarnello.Game.Tests.Services;
using VeskSoft;

namespace Tarnello.Game.Tests.Menus;

/// <summary>
/// The lobby on the built pack (a <see cref="GameWorld"/>) with scripted game services, consent,
/// connection and plugin, from which the menu screens are reached as a player reaches them.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public MenuWorld(Action<MenuWorld>? arrange = null, string? dataFolder = null)
    {
        World = new GameWorld(dataFolder);
        Games = new ScriptedGameServices(new Delivery());
        Consent = new ScriptedConsent(new Delivery());
        OutsideServices.GameServices = Games;
        OutsideServices.Consent = Consent;
        OutsideServices.Connection = Connection;
        AndroidPluginReceiver.BridgeFactory = () => Plugin;
        World.Step("the player's account and options", () =>
        {
            // The records outlive a game in this process; a new game starts with fresh ones.
            MyInfo.Instance.ClearAll();
            MyInfo.Instance.accountServer = new MyInfo.AccountProperties();
            MyInfo.Instance.account.LoadData();
            MyInfo.Instance.option.LoadData();
            arrange?.Invoke(this);
        });
        SceneObject? tree = null;
        World.Step("make the lobby", () => LobbyBoot.Load(t => tree = t));
        World.RunUntil("the lobby tree is made", () => tree is not null, 80);
        Lobby = tree!;
        World.Step("show the lobby", () => Lobby.SetActive(true));
        World.RunUntil("the lobby settles", () => World.Idle && LobbyUI.Instance is not null);
    }

    public GameWorld World { get; }

    public ScriptedGameServices Games { get; }

    public ScriptedConsent Consent { get; }

    public ScriptedConnection Connection { get; } = new();

    public RecordingBridge Plugin { get; } = new();

    public SceneObject Lobby { get; }

    public static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    /// <summary>A string-table row in the player's language, as the screens show it.</summary>
    public static string Text(int id) => VKDataManager.Instance.GetstringtableRow(id)!.GetLocalString();

    /// <summary>The text of the open message box; null when none is open.</summary>
    public string? Message => World.Shows<PopupNormal>() ? World.Popup<PopupNormal>().descText!.Value : null;

    /// <summary>The text of the open confirm box; null when none is open.</summary>
    public string? Question => World.Shows<PopupOkCancel>() ? World.Popup<PopupOkCancel>()._textMessage!.Value : null;

    public bool SpinnerUp => World.Shell.LoadingPopup!.ActiveSelf;

    /// <summary>Taps a lobby button and waits until the screen it opens has settled.</summary>
    public TPopup Open<TPopup>(BoundPath<Button> lobbyButton) where TPopup : AbstractPopup
    {
        World.Tap(lobbyButton.Find(Lobby)!.Owner);
        World.RunUntilOpen<TPopup>();
        return World.Popup<TPopup>();
    }

    public void Tap<TPopup>(BoundPath path) where TPopup : AbstractPopup => World.Tap<TPopup>(path.Path);

    /// <summary>Runs frames until nothing blocks touches and the spinner is down.</summary>
    public void Settle(string what) => World.RunUntil(what, () => World.Idle);

    /// <summary>Presses OK on the open message box and lets it close.</summary>
    public void AcknowledgeMessage()
    {
        World.Tap<PopupNormal>(PopupNormal.OneButton.Path);
        World.RunUntil("the message box has closed", () => !World.Shows<PopupNormal>() && World.Idle);
    }

    public void Dispose() => World.Dispose();
}
