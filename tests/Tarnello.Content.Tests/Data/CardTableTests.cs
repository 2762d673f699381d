/*
 * Checks the sample card data: grades, skills, draw flags, skill values and collection goals. Each
 * test reads rows through SamplePack and compares tables with each other or with fixed lists, so a
 * change to the cards, skills, gacha or collection tables can break a rule here. The value -999
 * stands for an empty skill slot throughout.
 */
namespace Tarnello.Content.Tests.Data;

public class CardTableTests
{
    /// <summary>
    /// Kept in ascending order because it is compared with sorted ids; 1007 is not among them.
    /// </summary>
    private static readonly int[] Skills = [1001, 1002, 1003, 1004, 1005, 1006, 1008, 1009, 1010];

    [Fact]
    public void CardsSpanTheFiveGradesAndUseAllNineSkills()
    {
        var cards = SamplePack.Rows("photo_card");
        Assert.True(cards.Count >= 12);
        Assert.Equal([1, 2, 3, 4, 5], cards.Select(c => c.Int("grade")).Distinct().Order());
        var used = cards.SelectMany(c => new[] { c.Int("skill_1"), c.Int("skill_2") }).Where(s => s != -999).Distinct().Order();
        // Compares both ways: a listed skill that no card uses fails, and so does a card with an
        // unlisted skill.
        Assert.Equal(Skills, used);
        Assert.Equal(Skills, SamplePack.Rows("skill").Select(s => s.Int("id")).Order());
        Assert.Equal(cards.Count, cards.Select(c => c.Text("image_name")).Distinct().Count());
    }

    [Fact]
    public void EveryDrawAndCompositionHasCardsToGive()
    {
        var cards = SamplePack.Rows("photo_card");
        // A grade can be given when at least one card of that grade has the flag set to 1.
        bool Any(int grade, string flag) => cards.Any(c => c.Int("grade") == grade && c.Int(flag) == 1);

        Assert.All(new[] { 1, 2, 3 }, g => Assert.True(Any(g, "normal_gacha"), $"normal draw grade {g}"));
        Assert.All(new[] { 3, 4 }, g => Assert.True(Any(g, "premium_gacha"), $"premium draw grade {g}"));
        Assert.All(new[] { 2, 3, 4, 5 }, g => Assert.True(Any(g, "fusion_result"), $"composition result grade {g}"));
        Assert.Equal([1, 2, 3, 4, 5], SamplePack.Rows("upgrade").Select(r => r.Int("id")));

        var (one, two, three) = (SamplePack.Row("gacha", 1), SamplePack.Row("gacha", 2), SamplePack.Row("gacha", 3));
        // The two rates must fit into one whole together: 0.6 and 0.5 are each valid alone, but
        // their sum of 1.1 fails.
        Assert.InRange(one.Float("normal_rate") + two.Float("normal_rate"), 0.0, 1.0);
        Assert.InRange(three.Float("primium_rate"), 0.0, 1.0);
    }

    [Fact]
    public void SkillsNeverWeakenOnLevelUpAndOnlyRealSkillsHaveValues()
    {
        foreach (var card in SamplePack.Rows("photo_card"))
        {
            for (var skill = 1; skill <= 2; skill++)
            {
                // Level numbers have two digits in the column names, from skillvalue_1_01 to
                // skillvalue_1_10.
                var values = Enumerable.Range(1, 10).Select(l => card.Float($"skillvalue_{skill}_{l:00}")).ToList();
                var where = $"card {card.Int("id")} skill {skill}";
                // An empty slot must still carry its ten values, all zero; the checks for rising
                // values do not apply to it.
                if (card.Int($"skill_{skill}") == -999)
                {
                    Assert.True(values.All(v => v == 0), where);
                    continue;
                }

                Assert.True(values[0] > 0, where);
                // Zipping the list with itself shifted by one gives the nine neighbouring pairs.
                // Equal neighbours pass, a drop fails.
                Assert.True(values.Zip(values.Skip(1)).All(p => p.Second >= p.First), where);
            }
        }
    }

    [Fact]
    public void CollectionStepsCanAllBeReachedWithTheCardsThereAre()
    {
        var steps = SamplePack.Rows("collection");
        Assert.Equal(Enumerable.Range(1, steps.Count), steps.Select(s => s.Int("id")));
        // Goals are added up over the steps, so goals of 3, 4 and 5 need at least 12 cards.
        Assert.True(steps.Sum(s => s.Int("collect_mission_goal")) <= SamplePack.Rows("photo_card").Count);
        Assert.All(steps, s => Assert.Contains(s.Int("reward_goods_id"), new[] { 101, 102, 201, 202, 203, 301, 302, 901, 902 }));
    }
}
