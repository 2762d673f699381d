using System.Globalization;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Desktop;

/// <summary>Which stage --stage starts: "D:12" (spot the difference) or "H:7" (hidden picture).</summary>
internal sealed record StageChoice(E_GameType Kind, int Number)
{
    /// <exception cref="ArgumentException">The text is not D:N or H:N with N above 0.</exception>
    public static StageChoice Parse(string text)
    {
        var parts = text.Split(':');
        var kind = parts[0] switch
        {
            "D" or "d" => E_GameType.Different,
            "H" or "h" => E_GameType.Hide,
            _ => throw new ArgumentException("--stage needs D:N (spot the difference) or H:N (hidden picture)"),
        };
        return parts.Length == 2 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0
            ? new StageChoice(kind, n)
            : throw new ArgumentException("--stage needs a stage number above 0, as in D:12");
    }
}

/// <summary>A stage of the pack, played straight away: the content boots, the account loads, the stage starts.</summary>
internal static class StageScene
{
    public static void Build(GameHost host, StageChoice stage)
    {
        ShellObjects.Create(host);
        new ContentBoot
        {
            Finished = boot =>
            {
                if (!boot.Succeeded)
                    return;
                MyInfo.Instance.account.LoadData();
                StageEntry.Enter(host.Root, stage.Kind, stage.Number);
            },
        }.Start();
    }
}
