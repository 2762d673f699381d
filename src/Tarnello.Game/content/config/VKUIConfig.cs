using System.Globalization;

namespace VeskSoft;

/// <summary>
/// The stage-info table of the special stages, loaded from its JSON text like every configuration,
/// and the reading of stage texts: "12" is stage 12, "12_h" its hidden-picture entry and "12_r3"
/// its round 3.
/// </summary>
public sealed class VKUIConfig : Config<VKUIConfig>
{
    public StageInfo[] stageInfo = [];

    private Dictionary<string, StageInfo>? _dicStageInfo;

    /// <summary>One entry of the table, keyed by its stage text.</summary>
    public record struct StageInfo
    {
        public E_GameMode eGameMode;
        public int nStageIndex;
        public string strStageString;
        public int nmissionNormal;
        public int nmissionCount;
    }

    /// <summary>
    /// Keys the entries by their stage text, which checks the table: a text given twice is logged
    /// and keeps its first entry.
    /// </summary>
    public void MakeDicStageInfo()
    {
        _dicStageInfo = new Dictionary<string, StageInfo>(StringComparer.Ordinal);
        foreach (var info in stageInfo)
            AddModeInfo(info);
    }

    /// <summary>The highest round among the entries of a stage; 0 when it has none.</summary>
    public int GetTotalRoundAtSpecialDungeon(int stageIndex_)
    {
        var total = 0;
        foreach (var info in stageInfo)
        {
            if (info.nStageIndex == stageIndex_)
                total = Math.Max(total, GetRoundIndexFromString(info.strStageString));
        }
        return total;
    }

    /// <summary>The stage of a stage text: the number before its "_r" or "_h" part, or the whole text.</summary>
    public static int GetStageIndexFromString(string? str_)
    {
        var text = str_ ?? "";
        var round = text.LastIndexOf("_r", StringComparison.Ordinal);
        if (round >= 0)
            return Number(text[..round], text);
        var hidden = text.LastIndexOf("_h", StringComparison.Ordinal);
        return Number(hidden >= 0 ? text[..hidden] : text, text);
    }

    /// <summary>The round of a stage text with an "_r" part (the number after its last "r"), else 0.</summary>
    public static int GetRoundIndexFromString(string? str_)
    {
        var text = str_ ?? "";
        if (!text.Contains("_r", StringComparison.Ordinal))
            return 0;
        return Number(text[(text.LastIndexOf('r') + 1)..], text);
    }

    public override void Clear()
    {
        base.Clear();
        stageInfo = [];
        _dicStageInfo?.Clear();
        _dicStageInfo = null;
    }

    private void AddModeInfo(StageInfo info_)
    {
        var key = info_.strStageString ?? "";
        if (_dicStageInfo!.TryAdd(key, info_))
            return;
        VKDebug.LogError("이미 존재하는 StageString:" + key + ", info_.eGameMode: " + info_.eGameMode + ", info_.nStageIndex: "
            + info_.nStageIndex.ToString(CultureInfo.InvariantCulture) + ", info_.strStageString: " + key);
    }

    /// <summary>A number of a stage text; an unreadable one is logged and reads as 0 rather than stopping the caller.</summary>
    private static int Number(string digits, string text)
    {
        if (int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            return n;
        VKDebug.LogError("VKUIConfig: the stage text \"" + text + "\" has no number where one belongs");
        return 0;
    }
}
