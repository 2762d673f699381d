/*
 * Drives the tween popup through its show and hide and checks where its root and black cover stand
 * at each stage. The World helper registers a code-built template for SlidingPopup on the world's
 * shelf, so each test goes through the real popup manager while choosing the animation type.
 * SlidingPopup opens the protected cover controls. Simulated time moves only when a test runs
 * frames, so readings are taken just before and just after a tween's expected end.
 */
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Popups;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the popup
/// manager is reached through a process-wide singleton.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class AnimationRootPopupTests
{
    /// <summary>
    /// The start position is local but the end position is the scene position; for SCALE the last
    /// column is a scale instead. MOVE_DOWN comes from 1200 and returns there, while the other
    /// moves leave on the side opposite their start.
    /// </summary>
    public static TheoryData<AnimationRootPopup.E_AnimationType, double, Vector2, Vector2, double, Vector2> Moves => new()
    {
        // type, show seconds, start scale, start local position, hide seconds, end scale or scene position
        { AnimationRootPopup.E_AnimationType.SCALE, 0.5, new(0.7f, 0.7f), Vector2.Zero, 0.2, new(0.3f, 0.3f) },
        { AnimationRootPopup.E_AnimationType.MOVE_TOP, 0.3, Vector2.One, new(0f, -1200f), 0.3, new(0f, 1200f) },
        { AnimationRootPopup.E_AnimationType.MOVE_DOWN, 0.3, Vector2.One, new(0f, 1200f), 0.3, new(0f, 1200f) },
        { AnimationRootPopup.E_AnimationType.MOVE_LEFT, 0.3, Vector2.One, new(700f, 0f), 0.3, new(-700f, 0f) },
        { AnimationRootPopup.E_AnimationType.MOVE_RIGHT, 0.3, Vector2.One, new(-700f, 0f), 0.3, new(700f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void TheRootComesInAndGoesOutByItsTypeAndTheCoverFadesOut(
        AnimationRootPopup.E_AnimationType type, double showSeconds, Vector2 startScale, Vector2 startAt, double hideSeconds, Vector2 end)
    {
        using var world = World(type);
        var shown = 0;
        SlidingPopup? popup = null;
        var start = (Scale: Vector2.Zero, At: Vector2.Zero);
        world.Manager.Show<SlidingPopup>(null, p =>
        {
            popup = (SlidingPopup)p;
            popup.delegateOnShowComplete = () => shown++;
            // The start pose is read inside the set-up action, because later frames already move
            // the root.
            start = (popup.animationRoot!.Rect.LocalScale, popup.animationRoot.Rect.LocalPosition);
        }, true);
        Assert.True(world.Host.RunUntil(() => popup is not null, 5));
        var root = popup!.animationRoot!;
        Assert.Equal((startScale, startAt), start);

        // The 0.05 margin is two frames at 40 frames a second. For SCALE the check at 0.45 seconds
        // expects no completion, and the one at 0.55 expects exactly one.
        world.Host.RunSeconds(showSeconds - 0.05);
        Assert.Equal(0, shown);
        world.Host.RunSeconds(0.1);
        Assert.Equal(1, shown);
        Assert.Equal(Vector2.One, root.Rect.LocalScale);
        Assert.Equal(Vector2.Zero, root.Rect.LocalPosition);
        Assert.Equal(0.8f, popup.Cover.Alpha, 3);

        var ends = new List<Vector2>();
        // The end pose is taken in the hide action, since the popup is destroyed by the time the
        // frames below have run. The list also proves that the action ran only once.
        popup.delegateOnHideComplete = () => ends.Add(type == AnimationRootPopup.E_AnimationType.SCALE ? root.Rect.LocalScale : root.Rect.Position);
        popup.Hide();
        world.Host.RunSeconds(hideSeconds - 0.05);
        Assert.True(popup.Owner.ActiveSelf);
        Assert.True(popup.Cover.Alpha < 0.8f);
        world.Host.RunSeconds(0.1);

        Assert.Equal([end], ends);
        Assert.True(popup.Owner.IsDestroyed);
    }

    [Fact]
    public void ClosedAtOnceDuringItsShowThePopupNeverFinishesThatShow()
    {
        using var world = World(AnimationRootPopup.E_AnimationType.SCALE);
        var shown = 0;
        // Open returns as soon as the set-up has run, so the immediate hide lands inside the 0.5
        // second show. The full second afterwards would expose a show tween left running.
        var popup = world.Open<SlidingPopup>(p => p.delegateOnShowComplete = () => shown++);

        popup.HideImmediately();
        world.Host.RunSeconds(1);

        Assert.Equal(0, shown);
        Assert.True(popup.Owner.IsDestroyed);
    }

    [Fact]
    public void TheCoverAlphasCanBeSetFadedOrSetAtOnce()
    {
        using var world = World(AnimationRootPopup.E_AnimationType.SCALE);
        var popup = world.Open<SlidingPopup>();
        world.Host.RunSeconds(0.5);

        popup.FadeTo(show: false, target: 0.05f, tween: true);
        Assert.False(popup.FadedOut);
        world.Host.RunSeconds(0.3);
        // Faded out means that the hide target is reached, not that the cover is fully clear: here
        // it holds at alpha 0.05.
        Assert.True(popup.FadedOut);
        Assert.Equal(0.05f, popup.Cover.Alpha, 3);

        popup.FadeTo(show: true, target: 0.5f, tween: false);
        Assert.Equal(0.5f, popup.Cover.Alpha, 3);
        // A fade towards 0 is started and then overridden. The alpha must still be 0.4 after 0.3
        // seconds, so setting it at once has to stop the running fade as well.
        popup.FadeTo(show: false, target: 0f, tween: true);
        popup.SetBlockingBgAlphaImmediately(0.4f);
        world.Host.RunSeconds(0.3);
        Assert.Equal(0.4f, popup.Cover.Alpha, 3);
        Assert.Equal(Color.Black with { A = 0.4f }, popup.Cover.Color);
    }

    private static PopupWorld World(AnimationRootPopup.E_AnimationType type)
    {
        var world = new PopupWorld();
        // The key must be the class name, since the manager asks the loader for a template by that
        // name.
        world.Templates.Builders[nameof(SlidingPopup)] = parent =>
        {
            var root = new SceneObject(nameof(SlidingPopup), parent);
            root.Rect.Fill();
            var cover = new SceneObject(AbstractPopup.BlackBg.Path, root);
            cover.Rect.Fill();
            cover.AddComponent<Image>().Color = Color.Black;
            var panel = new SceneObject("Panel", root);
            // The popup component goes on last, with the cover and panel already in the tree and
            // its type and root set before it is attached.
            root.AddComponent(new SlidingPopup { Type = type, animationRoot = panel });
            return root;
        };
        return world;
    }

    /// <summary>A popup of the tween kind, with its protected cover controls opened for the test.</summary>
    private sealed class SlidingPopup : AnimationRootPopup
    {
        public AnimationRootPopup.E_AnimationType Type
        {
            set => animationType = value;
        }

        public Image Cover => imageBlackBg!;

        public bool FadedOut => IsBlockBgFadeOut();

        /// <summary>
        /// Stores the target for the chosen direction before starting the fade, which takes only
        /// the direction and whether to tween.
        /// </summary>
        public void FadeTo(bool show, float target, bool tween)
        {
            if (show)
                SetBlockBgAlphaTargetValueAtShow(target);
            else
                SetBlockBgAlphaTargetValueAtHide(target);
            BlackBgCrossFadeAlpha(show, tween);
        }
    }
}
