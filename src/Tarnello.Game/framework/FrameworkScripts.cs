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
        scripts.Register(nameof(VKText), args => new VKText
        {
            stringTableId = args.GetInt("stringTableId"),
            fontType = (E_FontType)args.GetInt("fontType"),
        });
        scripts.Register(nameof(AnimatorOnOffHelper), args => new AnimatorOnOffHelper { animationName = args.GetString("animationName") ?? "" });
        scripts.Register(nameof(PopupNormal), _ => new PopupNormal(), PopupNormal.DescTextPath, PopupNormal.CloseButtonPath, PopupNormal.OneButtonPath);
        scripts.Register(nameof(PopupOkCancel), _ => new PopupOkCancel(),
            PopupOkCancel.MessagePath, PopupOkCancel.CloseButtonPath, PopupOkCancel.OkButtonPath, PopupOkCancel.CancelButtonPath,
            $"{PopupOkCancel.OkButtonPath}/{PopupOkCancel.CaptionName}", $"{PopupOkCancel.CancelButtonPath}/{PopupOkCancel.CaptionName}");
        scripts.Register(nameof(PopupQuit), _ => new PopupQuit(), PopupQuit.QuitButtonPath, PopupQuit.CancelButtonPath);
        scripts.Register(nameof(GameModeIconInspecter), args => new GameModeIconInspecter
        {
            GameModeIconList = args.GetSprites(nameof(GameModeIconInspecter.GameModeIconList)),
            StarIconList = args.GetSprites(nameof(GameModeIconInspecter.StarIconList)),
        });
        scripts.Register(nameof(RewardIconInspecter), args => new RewardIconInspecter { IconList = args.GetSprites(nameof(RewardIconInspecter.IconList)) });
        scripts.Register(nameof(SkillIconInspecter), args => new SkillIconInspecter { IconList = args.GetSprites(nameof(SkillIconInspecter.IconList)) });
        scripts.Register(nameof(CharFaceInspector), args => new CharFaceInspector { faceList = args.GetSprites(nameof(CharFaceInspector.faceList)) });
        scripts.Register(nameof(ImageListInspecter), args => new ImageListInspecter { imgList = args.GetSprites(nameof(ImageListInspecter.imgList)) });
    }
}
