/*
 * Hands the registry one factory per card script, each call building a new instance; the popups
 * also pass their Paths, the item scripts pass none.
 */
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>The card screens' entries of the game's template script table.</summary>
public static class CardScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(_ => new PopupPhotoCard(), PopupPhotoCard.Paths);
        scripts.Register(_ => new CardItem());
        scripts.Register(_ => new PopupCollection(), PopupCollection.Paths);
        scripts.Register(_ => new CollectionItem());
        scripts.Register(_ => new PopupCompose(), PopupCompose.Paths);
        scripts.Register(_ => new ComposeCardItem());
        // The sprite lists are looked up under the fields' own names, so renaming a field changes
        // the key.
        scripts.Register(args => new PopupGacha
        {
            cardImageList = args.GetSprites(nameof(PopupGacha.cardImageList)),
            costIconList = args.GetSprites(nameof(PopupGacha.costIconList)),
        }, PopupGacha.Paths);
    }
}
