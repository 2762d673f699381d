/*
 * Drives the PopupGDPR dialog in a headless ServiceWorld and checks what each button stores under
 * the popup's preference key and whether the game is asked to quit. The constructor registers
 * Build as the popup's template, so Open gets a tree assembled from PopupGDPR.Paths. The theory
 * opens the popup in title or option mode, presses one button, lets the popups settle, then
 * compares the stored value, the quit flag and the popup's own state with the row.
 */
using Tarnello.Engine;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Services;

[Collection(GlobalState.Name)]
public sealed class PopupGDPRTests : IDisposable
{
    private readonly ServiceWorld _world = new();

    /// <summary>
    /// The template must be registered before Open is called. xUnit constructs the class anew for
    /// each row, so no answer or popup is shared through _world.
    /// </summary>
    public PopupGDPRTests() => _world.Popups.Templates.Builders[nameof(PopupGDPR)] = Build;

    public void Dispose() => _world.Dispose();

    public enum Press
    {
        Agree,
        Close,
        Quit,
        DisagreeThenAgreeNotice,
    }

    /// <summary>
    /// Close depends on the mode: from the title it stores 0 and quits, from the options it stores
    /// 1 and the game goes on.
    /// </summary>
    public static TheoryData<bool, Press, int, bool> Answers => new()
    {
        // title mode, what the player presses, "gdprAgree" stored, the game quits
        { true, Press.Agree, 1, false },
        { true, Press.Close, 0, true },
        { true, Press.Quit, 0, true },
        { false, Press.Close, 1, false },
        { false, Press.Agree, 1, false },
        { false, Press.DisagreeThenAgreeNotice, 1, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void TheAnswerIsStoredAndClosingWithoutAgreementLeavesTheGame(bool titleMode, Press press, int stored, bool quits)
    {
        var popup = _world.Popups.Open<PopupGDPR>(p => p.Set(titleMode));
        _world.Popups.Settle();
        Assert.Equal(titleMode, popup.inTitleObj!.ActiveSelf);
        Assert.Equal(!titleMode, popup.inOptionObj!.ActiveSelf);

        switch (press)
        {
            case Press.Agree:
                (titleMode ? popup.btnAgree! : popup.btnAgreeOption!).OnClick.Invoke();
                break;
            case Press.Close:
                popup.btnClose!.OnClick.Invoke();
                break;
            case Press.Quit:
                popup.btnQuit!.OnClick.Invoke();
                break;
            default:
                popup.btnDisagreeOption!.OnClick.Invoke();
                Assert.True(popup.noticeObj!.ActiveSelf);
                Assert.False(popup.inOptionObj.ActiveSelf);
                Assert.Equal(("#90031", "#90032"), (popup.text_title!.text, popup.text_sub_dec!.text));
                // -1 is the default passed to GetInt, so it proves nothing is stored yet:
                // disagreeing only opens the notice, and the notice's own button writes the 1.
                Assert.Equal(-1, PrefsStore.GetInt(PopupGDPR.PrefsKey, -1));
                popup.btnAgreeNotice!.OnClick.Invoke();
                break;
        }
        _world.Popups.Settle();

        Assert.Equal(stored, PrefsStore.GetInt(PopupGDPR.PrefsKey, -1));
        Assert.Equal(quits, _world.Popups.Host.Host.QuitRequested);
        // On a quit the popup must still be active and not destroyed; in the other rows it must be
        // gone, whether hidden or destroyed.
        Assert.Equal(quits, popup.Owner.ActiveSelf && !popup.Owner.IsDestroyed);
    }

    /// <summary>The dialog's tree from the paths its class binds: texts, buttons and the three panels.</summary>
    private static SceneObject Build(SceneObject parentOfPopup)
    {
        var root = new SceneObject(nameof(PopupGDPR), parentOfPopup);
        root.Rect.Fill();
        new SceneObject(AbstractPopup.BlackBg.Name, root).AddComponent<Image>();
        foreach (var path in PopupGDPR.Paths)
        {
            var parent = root;
            // A node made for an earlier path is reused, so "a/b" followed by "a/c" gives one "a"
            // with two children.
            foreach (var part in path.Path.Split('/'))
                parent = parent.Children.FirstOrDefault(c => c.Name == part) ?? new SceneObject(part, parent);
            if (path.ComponentType == typeof(VKText))
            {
                parent.AddComponent<VKText>();
            }
            else if (path.ComponentType == typeof(Button))
            {
                parent.AddComponent<Image>();
                parent.AddComponent<Button>();
            }
        }
        // Attached after the loop, when every node and component named by the paths exists.
        root.AddComponent<PopupGDPR>();
        return root;
    }
}
