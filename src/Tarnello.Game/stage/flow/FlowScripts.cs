/*
 * Hands the registry one factory per stage popup, each making a new instance when it runs; the
 * pause and image-convert factories also fill a sprite list from the template's arguments.
 */
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>The stage flow's entries of the game's template script table: its popups (the animation event receiver is the lobby's entry).</summary>
public static class FlowScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(_ => new PopupGameMission(), PopupGameMission.Paths);
        scripts.Register(_ => new PopupIngameItemSkill(), PopupIngameItemSkill.Paths);
        scripts.Register(_ => new PopupIngameTutorial(), PopupIngameTutorial.Paths);
        // nameof makes the field's name the argument key, so renaming charImgList also changes the
        // key looked up in the template; commentImgList below follows the same rule.
        scripts.Register(args => new PopupPause { charImgList = args.GetSprites(nameof(PopupPause.charImgList)) }, PopupPause.Paths);
        scripts.Register(args => new PopupImageConvert { commentImgList = args.GetSprites(nameof(PopupImageConvert.commentImgList)) }, PopupImageConvert.Paths);
        scripts.Register(_ => new PopupTimebonus(), PopupTimebonus.Paths);
        scripts.Register(_ => new PopupTimeOver());
        scripts.Register(_ => new PopupContinue(), PopupContinue.Paths);
        scripts.Register(_ => new PopupGameFailed());
        scripts.Register(_ => new PopupGameClear(), PopupGameClear.Paths);
        scripts.Register(_ => new PopupSlateReady());
    }
}
