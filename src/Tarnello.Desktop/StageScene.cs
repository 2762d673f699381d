using System.Globalization;
using Tarnello.Engine;
using Tarnello.Engine.UI;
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

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{(Kind == E_GameType.Hide ? 'H' : 'D')}:{Number}");
}

/// <summary>A stage of the pack, played straight away: the content boots, the account loads, the stage starts.</summary>
internal static class StageScene
{
    /// <summary>The sky the stage screen is painted on, shown from the first frame while the pack loads.</summary>
    private static readonly Color Sky = Color.FromBytes(0x9E, 0xDD, 0xFA);

    public static void Build(GameHost host, StageChoice stage)
    {
        var background = new SceneObject("Background", host.Root);
        background.Rect.Fill();
        background.AddComponent(new Image { Color = Sky, HitTarget = false });
        ShellObjects.Create(host);
        new ContentBoot
        {
            Finished = boot =>
            {
                if (!boot.Succeeded)
                    return;
                StoredPlayer.Load();
                StageEntry.Enter(host.Root, stage.Kind, stage.Number, game => game?.StartTask(TellWhenReady(game, stage)));
            },
        }.Start();
    }

    /// <summary>Says on which frame the stage takes taps, so a script's author knows where to begin.</summary>
    private static System.Collections.IEnumerator TellWhenReady(IngameManager game, StageChoice stage)
    {
        while (!game.IsReady || game.isTouchBlock)
            yield return null;
        VKDebug.Log(string.Create(CultureInfo.InvariantCulture, $"[stage] {stage} takes taps from frame {game.Host.Time.FrameCount}"));
    }
}
