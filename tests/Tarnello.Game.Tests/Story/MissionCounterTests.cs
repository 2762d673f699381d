/*
 * Checks that one action at a time, run on a fresh world's account, moves the expected mission
 * counters and leaves the other watched ones alone. Each case supplies a preparation, the action
 * itself and the names of the counters that should rise. The theory runs the preparation, takes a
 * reading of every watched counter, runs the action and compares the differences, so whatever the
 * preparation raises is not held against the action.
 */
using Tarnello.Game.Tests.Flow;
using Tarnello.Game.Tests.Stage;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Story;

/// <summary>
/// The check list of the mission counters: each action of the game raises the counters it should,
/// by the amount it should, once, and no other counter.
/// </summary>
[Collection(GlobalState.Name)]
public sealed class MissionCounterTests
{
    /// <summary>
    /// Only counters listed here are watched, so a new one goes unchecked until it is added. The
    /// names are plain strings matched against those in the cases, and a misspelt name fails its
    /// case.
    /// </summary>
    private static readonly (string Name, Func<MyInfo.AccountProperties, int> Read)[] Counters =
    [
        ("dailyDifferentPlayCount", a => a.dailyDifferentPlayCount),
        ("dailyHidePlayCount", a => a.dailyHidePlayCount),
        ("dailyStarCount", a => a.dailyStarCount),
        ("specialDifferentClear", a => a.specialDifferentClear),
        ("specialHideClear", a => a.specialHideClear),
        ("specialCollectionReward", a => a.specialCollectionReward),
        ("specialUseItem", a => a.specialUseItem),
        ("specialEpisodeOpen", a => a.specialEpisodeOpen),
        ("specialDailyBouns", a => a.specialDailyBouns),
        ("specialPhotoCardMax", a => a.specialPhotoCardMax),
        ("specialPhotoCardGet", a => a.specialPhotoCardGet),
        ("specialGacha", a => a.specialGacha),
    ];

    /// <summary>
    /// A name repeated in the last column means a rise by that many: the first case lists
    /// dailyStarCount twice for its two stars. An empty array means that no watched counter may
    /// move.
    /// </summary>
    public static TheoryData<string, Action<MyInfo.AccountProperties>, Action<MyInfo.AccountProperties>, string[]> Actions => new()
    {
        {
            "a first clear of a spot-the-difference stage that opens an episode, for two stars",
            a => a.open_different_no = 7,
            a => StageClearResult.Apply(a, FlowWorld.Row(7, episode: 1), false, 6000),
            ["specialDifferentClear", "specialEpisodeOpen", "dailyStarCount", "dailyStarCount"]
        },
        {
            "a replay of a hidden-picture stage that earns no new star",
            a =>
            {
                // Stage 3 lies below the open number and already has a recorded clear, which makes
                // the action a replay.
                a.open_hide_no = 10;
                a.UpdateStageClearInfo(E_GameType.Hide, 3, 9000, 3);
                a.dailyStarCount = 0;
            },
            a => StageClearResult.Apply(a, FlowWorld.Row(3), true, 12000),
            ["specialHideClear"]
        },
        {
            "an item spent at a stage's set-up",
            _ => { },
            a => StageLoadout.UseReadyItem(a, false, "힌트"),
            ["specialUseItem"]
        },
        {
            "a card levelled from 9 to 10",
            a =>
            {
                // The last argument adds to the level 1 of a newly gained card: 1 + 8 gives level
                // 9, one step below the level that counts.
                a.UpdateGetPhotoCardInfo(5, 1, 0);
                a.UpdateGetPhotoCardInfo(5, 0, 8);
                a.coin = 10000;
            },
            a => Assert.True(a.LevelUpPhotoCard(5, 100)),
            ["specialPhotoCardMax"]
        },
        {
            "a card levelled from 8 to 9",
            a =>
            {
                // Here 1 + 7 gives level 8, so the rise stops at 9. Together with the case above
                // this pins the counter to reaching level 10, not to levelling as such.
                a.UpdateGetPhotoCardInfo(5, 1, 0);
                a.UpdateGetPhotoCardInfo(5, 0, 7);
                a.coin = 10000;
            },
            a => Assert.True(a.LevelUpPhotoCard(5, 100)),
            []
        },
        {
            "a star draw",
            a => a.Star = 1000,
            a => Assert.Equal(E_DRAW_RESULT.DRAWN, CardDraw.Draw(a, PopupGacha.GACHA_TYPE.STAR, 0, new ScriptedRandom(0, 0, 0), out _)),
            ["specialGacha", "specialPhotoCardGet"]
        },
        {
            "a composition of three level-10 cards",
            a =>
            {
                // Four copies are held and three are composed; the level is derived from
                // MaterialLevel so the cards still qualify if that constant changes.
                a.UpdateGetPhotoCardInfo(1, 4, 0);
                a.UpdateGetPhotoCardInfo(1, 0, CardCompose.MaterialLevel - 1);
                a.coin = 100000;
            },
            a => Assert.Equal(E_COMPOSE_RESULT.COMPOSED, CardCompose.Compose(a, [1, 1, 1], CardCompose.Price(1), new ScriptedRandom(0), out _)),
            ["specialPhotoCardGet"]
        },
        {
            "a collection step claimed",
            a =>
            {
                // The claim is asserted in the action, so the case fails loudly if owning cards 1
                // and 2 no longer satisfies the first step.
                a.UpdateGetPhotoCardInfo(1, 1, 0);
                a.UpdateGetPhotoCardInfo(2, 1, 0);
            },
            a => Assert.True(CollectionRules.Claim(a, CollectionRules.Steps()[0])),
            ["specialCollectionReward"]
        },
        {
            "a card granted as a stage gift",
            _ => { },
            a => StageClearResult.Grant(a, (int)E_Goods_Type.PhotoCard, 5, cards: true),
            []
        },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void EachActionRaisesItsCountersOnceAndNoOthers(string action, Action<MyInfo.AccountProperties> before, Action<MyInfo.AccountProperties> act, string[] raised)
    {
        using var world = StoryWorld.Start();
        var account = MyInfo.Instance.account;
        world.Step("the player before: " + action, () => before(account));
        // Must come after the preparation and before the action. Values are kept in the order of
        // Counters, which lets the check pair them by index.
        var start = Counters.Select(c => c.Read(account)).ToArray();
        world.Step(action, () => act(account));
        world.Check("only its counters moved, by one per event", () =>
        {
            // Any non-zero difference is kept, so a counter that falls is reported as well as one
            // that rises.
            var moved = Counters.Select((c, i) => (c.Name, By: c.Read(account) - start[i])).Where(m => m.By != 0).ToList();
            // Grouping turns repeated names into amounts, and both sides are sorted the same way
            // because Assert.Equal compares sequences in order.
            var expected = raised.GroupBy(r => r).Select(g => (Name: g.Key, By: g.Count())).OrderBy(m => m.Name, StringComparer.Ordinal);
            Assert.Equal(expected, moved.OrderBy(m => m.Name, StringComparer.Ordinal));
        });
    }
}
