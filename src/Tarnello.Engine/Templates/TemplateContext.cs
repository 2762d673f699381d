using Tarnello.Engine.Animation;
using Tarnello.Engine.UI;

namespace Tarnello.Engine.Templates;

/// <summary>Looks up the sprites and fonts that templates and clips name; the game backs it with its bundles.</summary>
public interface ITemplateAssets
{
    Sprite? GetSprite(string name);

    Font? GetFont(string name);
}

/// <summary>What instantiating a template needs from the game: its assets and its script table.</summary>
public sealed record TemplateEnvironment(ITemplateAssets Assets, ScriptRegistry Scripts);

/// <summary>The state of one instantiation, handed to the component data.</summary>
internal sealed class TemplateContext(TemplateFile file, TemplateEnvironment env, SceneObject root)
{
    public SceneObject Root { get; } = root;

    /// <summary>The object being filled, for scripted widgets.</summary>
    public SceneObject Current { get; set; } = root;

    public Sprite? Sprite(string? name) => Lookup(name, env.Assets.GetSprite, "sprite");

    public Font? Font(string? name) => Lookup(name, env.Assets.GetFont, "font");

    public AnimatorController? Controller(string name)
    {
        if (file.Controllers.TryGetValue(name, out var controller))
            return controller;
        Report($"no animator controller named '{name}'");
        return null;
    }

    public Text MakeText(TextData data)
    {
        if (data.Script is null)
            return new Text();
        if (env.Scripts.Create(data.Script, new ScriptArgs(Current, data.Fields, env.Assets)) is Text text)
            return text;
        Report($"script '{data.Script}' does not make a text");
        return new Text();
    }

    public SceneObject? Find(SceneObject from, string path)
    {
        var found = from.Find(path);
        if (found is null)
            Report($"no object at '{path}' under '{from.Path}'");
        return found;
    }

    public Component? Script(ScriptData data, SceneObject owner) => env.Scripts.Create(data.Name, new ScriptArgs(owner, data.Fields, env.Assets));

    /// <summary>The asset of a name (none for no name); a name the game does not know is reported.</summary>
    private T? Lookup<T>(string? name, Func<string, T?> find, string kind) where T : class
    {
        if (name is null)
            return null;
        var found = find(name);
        if (found is null)
            Report($"no {kind} named '{name}'");
        return found;
    }

    private void Report(string message) => EngineErrors.Report(new InvalidDataException(message), $"template '{Root.Name}'");
}
