/*
 * Loads four picture and icon prefabs through the template loader, one after the other, and hangs
 * their components on GlobalManager's fields, where the card screens look them up.
 * GlobalManager.Instance and SceneTemplates.Loader must be in place before it runs.
 */
using Tarnello.Engine;
using Tarnello.Engine.Templates;
using VeskSoft;

namespace Tarnello.Game.Tests.Cards;

/// <summary>The picture holders the start-up chain hands the card screens: card pictures, skill, star and reward icons.</summary>
internal static class CardLookups
{
    public static void Load(GameWorld world) => world.Step("load the card pictures and icons", () =>
    {
        var shell = GlobalManager.Instance;
        var lookups = new SceneObject("Lookups", shell.Owner);
        T Load<T>(string name) where T : Component
        {
            // Kept apart from done because the callback may deliver null: that still ends the
            // wait, and the return line then throws with the lookup's name.
            Prefab? found = null;
            var done = false;
            SceneTemplates.Loader!.LoadPrefabAsync(name, p => (found, done) = (p, true));
            world.Headless.RunUntil(() => done, 60);
            return found?.Instantiate(lookups).GetComponent<T>() ?? throw new InvalidOperationException("no lookup " + name);
        }
        shell.photoImgBundle = Load<PhotoCardImage>("PhotoCardImageInspector");
        shell.skillIconList = Load<SkillIconInspecter>(nameof(SkillIconInspecter));
        shell.gameModeIconList = Load<GameModeIconInspecter>(nameof(GameModeIconInspecter));
        shell.rewardIconList = Load<RewardIconInspecter>(nameof(RewardIconInspecter));
    });
}
