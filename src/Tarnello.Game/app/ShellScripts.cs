using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>The app shell's entries of the game's template script table: the start-up screens, the first-start and daily card screens and the card pictures.</summary>
public static class ShellScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(_ => new PopupCI(), PopupCI.Paths);
        scripts.Register(_ => new PopupTitle(), PopupTitle.Paths);
        scripts.Register(_ => new PopupCard(), PopupCard.Paths);
        scripts.Register(_ => new PopupIntroGacha(), PopupIntroGacha.Paths);
        scripts.Register(args => new PhotoCardImage { photoCardImgList = args.GetSprites(nameof(PhotoCardImage.photoCardImgList)) });
    }
}
