using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>
/// The framework's entries of the game's template script table: the bound text, the animation
/// helper, the stock boxes (each with the object paths it binds) and the sprite lookups, whose
/// lists hold sprite names.
/// </summary>
public static class FrameworkScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(args => new VKText
        {
            stringTableId = args.GetInt(nameof(VKText.stringTableId)),
            fontType = (E_FontType)args.GetInt(nameof(VKText.fontType)),
        });
        scripts.Register(args => new AnimatorOnOffHelper { animationName = args.GetString(nameof(AnimatorOnOffHelper.animationName)) ?? "" });
        scripts.Register(_ => new PopupNormal(), PopupNormal.Paths);
        scripts.Register(_ => new PopupOkCancel(), PopupOkCancel.Paths);
        scripts.Register(_ => new PopupQuit(), PopupQuit.Paths);
        scripts.Register(args => new GameModeIconInspecter
        {
            GameModeIconList = args.GetSprites(nameof(GameModeIconInspecter.GameModeIconList)),
            StarIconList = args.GetSprites(nameof(GameModeIconInspecter.StarIconList)),
        });
        scripts.Register(args => new RewardIconInspecter { IconList = args.GetSprites(nameof(RewardIconInspecter.IconList)) });
        scripts.Register(args => new SkillIconInspecter { IconList = args.GetSprites(nameof(SkillIconInspecter.IconList)) });
        scripts.Register(args => new CharFaceInspector { faceList = args.GetSprites(nameof(CharFaceInspector.faceList)) });
        scripts.Register(args => new ImageListInspecter { imgList = args.GetSprites(nameof(ImageListInspecter.imgList)) });
    }
}
