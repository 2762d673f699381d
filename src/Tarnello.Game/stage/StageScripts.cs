/*
 * Supplies the factories that build the stage's components from template data. Register only hands
 * over lambdas, so no component is made and no sprite or text is looked up until a factory runs.
 * The lens and map data factories read the template's arguments, the latter through SpotText.
 */
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>The stage's entries of the game's template script table.</summary>
public static class StageScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(_ => new IngameManager(), IngameManager.Paths);
        scripts.Register(_ => new PopupLoading(), PopupLoading.Paths);
        scripts.Register(_ => new PieceItem(), PieceItem.Paths);
        scripts.Register(_ => new CheckItem(), CheckItem.Paths);
        scripts.Register(args => new FocusLens { lensSprite = args.GetString(nameof(FocusLens.lensSprite)) is { } name ? args.Assets.GetSprite(name) : null });
        // The argument keys are the field names, so renaming a field also changes the key looked
        // up; a missing spot text becomes an empty string, not null.
        scripts.Register(args => new StageDataBundle
        {
            spriteList = args.GetSprites(nameof(StageDataBundle.spriteList)),
            easyJson = SpotText(args.GetString(nameof(StageDataBundle.easyJson))),
            hardJson = SpotText(args.GetString(nameof(StageDataBundle.hardJson))),
            veryHardJson = SpotText(args.GetString(nameof(StageDataBundle.veryHardJson))),
        });
    }

    /// <summary>A spot text named in a map's template, read from the map's own bundle.</summary>
    private static string SpotText(string? name) =>
        name is null ? "" : ResourceManager.Instance.assetBundleLoaderResource?.GetAssetFromAssetBundle<Tarnello.Engine.TextAsset>(name, true, true)?.Text ?? "";
}
