using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>A card screen that another card screen refreshes when it closes over it.</summary>
public interface ICardListScreen
{
    void UpdateUI();
}

/// <summary>The help pages, opened on the page of the screen that asks (its case number).</summary>
public interface ITutorialScreen
{
    void SetCase(int popupcase);
}

/// <summary>
/// How the card screens hand over to each other and back: a tab opens the next card screen in
/// this one's place and passes it this one's pending on-hide action, so the first opener's action
/// runs when the last card screen of the chain closes; and the card screens opened from the stage
/// results (the star draw) restore the results screen's star gauge when the last of them closes,
/// unless an episode viewer is on the way.
/// </summary>
public static class CardScreenHandBack
{
    public const string ResultsClass = nameof(PopupGameClear);
    public const string EpisodeClass = nameof(PopupEpisode);

    public static void ToResults()
    {
        var popups = PopupSingleton.Instance.popups;
        if (!popups.ContainsKey(EpisodeClass) && popups.GetValueOrDefault(ResultsClass) is PopupGameClear results)
            results.ReturnGachaPopup();
    }

    /// <summary>Opens <paramref name="className"/> in the place of <paramref name="from"/>, which hides once the next one shows; a screen missing from the pack leaves it open.</summary>
    public static void HandOver(AbstractPopup from, string className, Action leaving) =>
        ScreenRequests.Open(className, popup =>
        {
            leaving();
            popup.delegateOnHideComplete = AbstractPopup.Take(ref from.delegateOnHideComplete);
            from.Hide();
        });
}

/// <summary>The lists of the card screens draw their rows with the row objects laid out under the list in the template.</summary>
public static class ScrollPools
{
    public static void Use(RecyclingScrollList? list, SceneObject? pool)
    {
        if (list is null || pool is null)
            return;
        var rows = pool.Children.Select(c => c.GetComponent<ScrollListCell>()).OfType<ScrollListCell>().ToList();
        if (rows.Count == 0)
            return;
        list.PoolSize = rows.Count;
        var next = 0;
        list.RowFactory = _ => rows[next++ % rows.Count];
    }
}

/// <summary>
/// Fires one trigger of a screen animator's set with the others cleared, and none for the state
/// the animator is in: a trigger left set (the animator never re-enters the state it stands in)
/// would otherwise fire on its own later.
/// </summary>
public static class AnimatorTriggers
{
    public static void Fire(Tarnello.Engine.Animation.Animator? animator, string trigger, IEnumerable<string> all)
    {
        if (animator is null)
            return;
        foreach (var name in all)
            animator.ResetTrigger(name);
        if (animator.CurrentStateName != trigger)
            animator.SetTrigger(trigger);
    }
}
