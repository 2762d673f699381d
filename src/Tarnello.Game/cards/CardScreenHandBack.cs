namespace VeskSoft;

/// <summary>A card screen that another card screen refreshes when it closes over it.</summary>
public interface ICardListScreen
{
    void UpdateUI();
}

/// <summary>
/// The card screens opened from the stage results (the star draw) hand back to them: closing the
/// last card screen restores the results screen's star gauge, unless an episode viewer is on the way.
/// </summary>
public static class CardScreenHandBack
{
    public const string ResultsClass = nameof(PopupGameClear);
    public const string EpisodeClass = "PopupEpisode";

    public static void ToResults()
    {
        var popups = PopupSingleton.Instance.popups;
        if (!popups.ContainsKey(EpisodeClass) && popups.GetValueOrDefault(ResultsClass) is PopupGameClear results)
            results.ReturnGachaPopup();
    }
}
