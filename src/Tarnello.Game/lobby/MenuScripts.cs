using Tarnello.Engine.Templates;

namespace VeskSoft;

/// <summary>The menu screens' entries of the game's template script table, each with the object paths it binds.</summary>
public static class MenuScripts
{
    public static void Register(ScriptRegistry scripts)
    {
        scripts.Register(_ => new PopupRanking(), PopupRanking.Paths);
        scripts.Register(_ => new PopupShare(), PopupShare.Paths);
        scripts.Register(_ => new ShareMode(), ShareMode.Paths);
        scripts.Register(_ => new PopupSetting(), PopupSetting.Paths);
        scripts.Register(_ => new PopupNotice(), PopupNotice.Paths);
    }
}
