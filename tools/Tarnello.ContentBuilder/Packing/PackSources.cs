/*
 * Lists by hand the sources to hand to ContentPackBuilder.Build; a new source adds nothing to the
 * pack until it is entered here or in Art.ArtSources.All().
 */
namespace Tarnello.ContentBuilder.Packing;

/// <summary>The composition root of the pack: every source whose assets go into build/content.</summary>
public static class PackSources
{
    /// <summary>
    /// Position is not run order: Build runs the sources in parallel, so none can count on an
    /// earlier one having finished. It sets the order their assets are joined in and the index
    /// given to BuildCache.SourceKey. A later source cannot override an earlier one, as a name
    /// repeated within a family fails the plan.
    /// </summary>
    public static IReadOnlyList<IContentSource> All() =>
    [
        new AuthoredFiles(),
        new Data.DataTablesSource(),
        .. Art.ArtSources.All(),
        new Screens.StockBoxScreens(),
        new Art.IngameSheetSource(),
        new Screens.StageScreens(),
        new Art.LoadingArtSource(),
        new Screens.LoadingScreens(),
        new Screens.StandInScreens(),
        new Screens.StartUpScreens(),
        new Screens.ConsentScreens(),
        new Art.LobbyIconSource(),
        new Screens.LobbyScreens(),
        new Screens.CardScreens(),
        new Screens.DrawScreens(),
        new Screens.FlowScreens(),
        new Screens.StoryScreens(),
        new Screens.MissionScreens(),
        new Screens.ShopScreens(),
        new Art.MenuIconSource(),
        new Screens.MenuScreens(),
    ];
}
