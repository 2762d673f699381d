/*
 * Gives the registry a factory for each component, run anew per call, mostly paired with the paths
 * its class binds.
 */
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>The story screens', the help pages' and the missions screen's entries of the game's template script table.</summary>
public static class StoryScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(_ => new PopupStarInfo(), PopupStarInfo.Paths);
        scripts.Register(_ => new PopupStarBox(), PopupStarBox.Paths);
        // Reading Paths first runs the class's static initialisers, so the four pages have already
        // added their eight paths.
        scripts.Register(_ => new PopupTutorial(), PopupTutorial.Paths);
        scripts.Register(_ => new PopupStoryList(), PopupStoryList.Paths);
        scripts.Register(_ => new EpisodeItem(), EpisodeItem.Paths);
        scripts.Register(_ => new PopupEpisode(), PopupEpisode.Paths);
        // Sprites are looked up by field name, so renaming the field changes the key; an empty
        // list gives no image instead of throwing.
        scripts.Register(args => new PopupDailyMission
        {
            dailyAllCompleteImg = args.GetSprites(nameof(PopupDailyMission.dailyAllCompleteImg)).FirstOrDefault(),
        }, PopupDailyMission.Paths);
        scripts.Register(args => new EpisodeBundle { spriteList = args.GetSprites(nameof(EpisodeBundle.spriteList)) });
    }
}
