using VeskSoft;

namespace Tarnello.Game.Tests.Story;

/// <summary>The headless world on the built pack, with the shared picture lookups the story and mission screens draw from.</summary>
internal static class StoryWorld
{
    public static GameWorld Start(MyInfo.LocalizationProperties.E_LanguageIndex language = MyInfo.LocalizationProperties.E_LanguageIndex.ENG)
    {
        var world = new GameWorld();
        world.Step("load the shared picture lookups and a fresh account", () =>
        {
            world.Shell.LoadLookups();
            MyInfo.Instance.account.LoadData();
            MyInfo.LocalizationProperties.currentLanguage = language;
        });
        world.RunUntil("the lookups are in", () => world.Shell.photoImgBundle is not null && world.Shell.skillIconList is not null
            && world.Shell.gameModeIconList is not null && world.Shell.rewardIconList is not null);
        return world;
    }

    /// <summary>The music track playing now.</summary>
    public static string Music => (VKSound.Instance.bgm as VKBGMPlayer)?.nowBGMName ?? "";
}
