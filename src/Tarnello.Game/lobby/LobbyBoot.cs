using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// What the lobby needs once the content is booted: the shared picture lookups of the app shell
/// (reward, skill, mode and star icons, card pictures) and the lobby tree itself, made inactive
/// under the given parent. A lookup the pack lacks is logged and left empty.
/// </summary>
public static class LobbyBoot
{
    public const string CardPictures = "PhotoCardImageInspector";

    /// <summary>Loads the lookups, then builds the lobby tree; <paramref name="onReady"/> gets the tree, or null without one.</summary>
    public static void Load(SceneObject parent, Action<SceneObject?> onReady)
    {
        var shell = GlobalManager.Instance;
        var pending = 4;
        void Done()
        {
            if (--pending == 0)
                LobbyUI.Build(parent, onReady);
        }
        Lookup<RewardIconInspecter>(nameof(RewardIconInspecter), l => shell.rewardIconList = l, Done);
        Lookup<SkillIconInspecter>(nameof(SkillIconInspecter), l => shell.skillIconList = l, Done);
        Lookup<GameModeIconInspecter>(nameof(GameModeIconInspecter), l => shell.gameModeIconList = l, Done);
        Lookup<PhotoCardImage>(CardPictures, l => shell.photoImgBundle = l, Done);
    }

    private static void Lookup<T>(string name, Action<T> keep, Action done) where T : Component
    {
        if (SceneTemplates.Loader is not { } loader)
        {
            done();
            return;
        }
        loader.LoadPrefabAsync(name, prefab =>
        {
            var copy = prefab?.Instantiate(GlobalManager.Instance.Owner);
            if (copy?.GetComponent<T>() is { } lookup)
                keep(lookup);
            else
                VKDebug.LogError("[LobbyBoot] the pack has no lookup " + name);
            done();
        });
    }
}
