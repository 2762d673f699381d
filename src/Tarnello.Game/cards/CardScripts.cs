using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>The card screens' entries of the game's template script table.</summary>
public static class CardScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(_ => new PopupPhotoCard(), PopupPhotoCard.Paths);
        scripts.Register(_ => new CardItem());
    }
}
