using Tarnello.Engine;
using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>
/// Makes live copies of the templates in the resource bundles: the template text arrives step-wise
/// (with its bundle's dependencies), and the sprites and fonts it names are taken from the bundles
/// then open. A template that is missing or does not read answers with nothing.
/// </summary>
public sealed class ResourceTemplates(AssetBundleLoaderResource loader, ScriptRegistry scripts) : ISceneTemplateLoader, ITemplateAssets
{
    public void InstantiateAsync(string assetName, Action<SceneObject?> onLoaded) =>
        loader.GetAssetFromAssetBundleAsync<TextAsset>(assetName, true, text => onLoaded(text is null ? null : Instantiate(assetName, text)));

    public void UnloadAsset(string assetName) => loader.UnloadAsset(assetName);

    public Sprite? GetSprite(string name) => loader.GetAssetFromAssetBundle<Sprite>(name, true, true);

    public Font? GetFont(string name) => loader.GetAssetFromAssetBundle<Font>(name, true, true);

    private SceneObject? Instantiate(string assetName, TextAsset text)
    {
        try
        {
            var file = Template.Read(text.Text);
            return Template.Instantiate(file, GameHost.RequireCurrent().Root, new TemplateEnvironment(this, scripts));
        }
        catch (InvalidDataException e)
        {
            VKDebug.LogError("Template " + assetName + " does not read: " + e.Message);
            return null;
        }
    }
}
