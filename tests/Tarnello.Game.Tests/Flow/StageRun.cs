using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Stage;
using VeskSoft;

namespace Tarnello.Game.Tests.Flow;

/// <summary>
/// A real stage of the built pack played headlessly, step by step, as a player would: taps on
/// pieces, beside them and on buttons, the back key, the app going to the background. Every
/// frame it runs notes the popups that came up, in order.
/// </summary>
public sealed class StageRun : IDisposable
{
    private readonly HashSet<AbstractPopup> _up = [];

    public StageRun(E_GameType kind, int stage, bool tutorials = false)
    {
        World = new StageWorld(kind, stage, tutorials: tutorials, wait: false);
        Until("the stage set up", () => World.Game is { IsReady: true });
    }

    public StageWorld World { get; }

    public IngameManager Game => World.Stage;

    public HeadlessHost Host => World.Host;

    public MyInfo.AccountProperties Account => MyInfo.Instance.account;

    /// <summary>The class names of the popups in the order they came up (a popup shown twice counts twice).</summary>
    public List<string> Popups { get; } = [];

    public bool Shows<TPopup>() where TPopup : AbstractPopup => PopupSingleton.Instance.Get<TPopup>() is { } p && p.Owner.ActiveSelf && !p.IsHide();

    public TPopup Popup<TPopup>() where TPopup : AbstractPopup => PopupSingleton.Instance.Get<TPopup>() ?? throw new InvalidOperationException($"no {typeof(TPopup).Name}");

    /// <summary>Runs until the condition holds, failing with <paramref name="what"/> when it does not within the frames.</summary>
    public void Until(string what, Func<bool> condition, int frames = 900)
    {
        var held = Host.RunUntil(() =>
        {
            Record();
            return condition();
        }, frames);
        Assert.True(held, $"{what} did not happen; popups so far: {string.Join(", ", Popups)}");
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.RunFrames(1);
            Record();
        }
    }

    /// <summary>Runs until the popup is up and its show has played out (the touch blocker is off).</summary>
    public void UntilUp<TPopup>(int frames = 900) where TPopup : AbstractPopup =>
        Until($"{typeof(TPopup).Name} up", () => Shows<TPopup>() && !GlobalManager.Instance.TouchBlockPopup!.ActiveSelf, frames);

    public void TapAt(Vector2 point)
    {
        Host.Platform.Tap(point);
        Frames(3);
    }

    public void Tap(SceneObject target) => TapAt(target.Rect.WorldBounds().Center);

    public void Tap<TPopup>(Func<TPopup, Button?> button) where TPopup : AbstractPopup => Tap(button(Popup<TPopup>())!.Owner);

    public void Back()
    {
        Host.Platform.PressBack();
        Frames(1);
    }

    /// <summary>The window loses focus for a frame and gets it back, as when the player switches away and returns.</summary>
    public void FocusLoss()
    {
        Host.Platform.Enqueue(new InputSnapshot(Vector2.Zero, false, FocusLost: true));
        Host.Platform.Enqueue(new InputSnapshot(Vector2.Zero, false, FocusGained: true));
        Frames(2);
    }

    /// <summary>Taps the pause button once the stage takes taps.</summary>
    public void Pause()
    {
        UntilPlaying();
        Tap(Game.Owner.Find(IngameManager.PauseButton.Path)!);
    }

    /// <summary>Runs until the stage takes taps again.</summary>
    public void UntilPlaying() => Until("the stage taking taps", () => !Game.isTouchBlock && !Game.isGameDone && !Game.isMissionAni && PopupSingleton.Instance.currentPopup is null);

    /// <summary>Finds one piece: the first left of the picture the player taps.</summary>
    public void FindOne()
    {
        UntilPlaying();
        var pieces = GlobalManager.Instance.isHideMode ? Game.OrignalPieceItems : Game.ComparePieceItems;
        Tap(pieces[0].btn_obj!.Owner);
        Frames(10);
    }

    /// <summary>Finds every piece of the stage, picture after picture, up to its clear.</summary>
    public void FindAll()
    {
        for (var finds = 0; !Game.isGameDone; finds++)
        {
            Assert.True(finds < 100, "the stage never cleared");
            FindOne();
        }
    }

    /// <summary>Taps beside every piece until the misses have used up the clock.</summary>
    public void MissUntilTimeOver()
    {
        for (var misses = 0; !Game.isGameDone; misses++)
        {
            Assert.True(misses < 300, "the clock never ran out");
            UntilPlaying();
            TapAt(Beside());
            Frames(10);
        }
    }

    /// <summary>A point of the picture the player taps outside every piece's touch area.</summary>
    public Vector2 Beside()
    {
        var picture = (GlobalManager.Instance.isHideMode ? Game.orignal_image : Game.compare_image)!.Rect.WorldBounds();
        var pieces = Game.OrignalPieceItems.Concat(Game.ComparePieceItems).Select(p => p.btn_obj!.Owner.Rect.WorldBounds()).ToList();
        for (var y = picture.Y + 4; y < picture.YMax; y += 7)
        {
            for (var x = picture.X + 4; x < picture.XMax; x += 7)
            {
                var p = new Vector2(x, y);
                if (!pieces.Exists(r => r.Contains(p)))
                    return p;
            }
        }
        throw new InvalidOperationException("the picture is all pieces");
    }

    private void Record()
    {
        foreach (var popup in PopupSingleton.Instance.popups.Values)
        {
            var up = popup.Owner.ActiveSelf && !popup.IsHide();
            if (up && _up.Add(popup))
                Popups.Add(popup.GetType().Name);
            else if (!up)
                _up.Remove(popup);
        }
    }

    public void Dispose() => World.Dispose();
}
