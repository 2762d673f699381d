using System.Text.Json.Nodes;

namespace Tarnello.ContentBuilder.Data;

/// <summary>
/// Card rows are authored with their level-1 and level-10 skill values only; the levels between
/// rise in even steps. Writing nine in-between numbers by hand per skill invites typos that make a
/// level-up lower a skill, so the builder derives them.
/// </summary>
public static class CardLevels
{
    // Skills the card screens show as stored (points and seconds); the others are fractions shown as percentages.
    private static readonly HashSet<int> ShownAsStored = [1005, 1006, 1008];

    /// <summary>Returns the row with skillvalue_N_02 .. _09 filled for each skill whose in-between levels are all absent.</summary>
    public static JsonObject Complete(JsonObject row)
    {
        for (var skill = 1; skill <= 2; skill++)
        {
            var between = Enumerable.Range(2, 8).Select(level => Key(skill, level)).ToList();
            if (between.Any(row.ContainsKey))
                continue;
            var first = row[Key(skill, 1)]?.GetValue<double>();
            var last = row[Key(skill, 10)]?.GetValue<double>();
            if (first is null || last is null)
                continue;
            var skillId = row[$"skill_{skill}"]?.GetValue<int>() ?? 0;
            var decimals = ShownAsStored.Contains(skillId) ? 1 : 3;
            for (var level = 2; level <= 9; level++)
                row[Key(skill, level)] = Math.Round(first.Value + (last.Value - first.Value) * (level - 1) / 9.0, decimals, MidpointRounding.AwayFromZero);
        }

        return row;
    }

    private static string Key(int skill, int level) => $"skillvalue_{skill}_{level:00}";
}
