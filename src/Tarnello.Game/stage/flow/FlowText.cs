using System.Globalization;

namespace VeskSoft;

/// <summary>String-table texts of the stage's popups in the player's language, and their formats.</summary>
internal static class FlowText
{
    public static string Of(int id) => VKDataManager.Instance.GetstringtableRow(id)?.GetLocalString() ?? "";

    /// <summary>The row's text formatted with the invariant culture; a row that is no format shows as it stands.</summary>
    public static string Format(int id, params object[] args)
    {
        var format = Of(id);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            VKDebug.LogError($"string {id} is not a format: \"{format}\"");
            return format;
        }
    }

    public static string Invariant(FormattableString text) => FormattableString.Invariant(text);

    /// <summary>The stage row the popups read: the running stage's, else the player's selected one.</summary>
    public static VKData_stageDRow? StageRow => StageFlow.Current?.selectStageData ?? MyInfo.Instance.stage.GetSelectStageData;

    public static bool IsHideMode => GlobalManager.Instance.isHideMode;

    public static void Effect(string name) => VKSound.Instance.effect.Play(name);
}
