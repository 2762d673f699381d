/*
 * Plays through the missions screen: claiming daily and special rewards, collecting the daily box
 * and the final card, and resetting the daily missions when the day changes. Every test goes
 * through Start, which prepares the account and clock before opening the screen, then acts by
 * taps, the back key or direct calls to the click handlers. Results are read both from the shared
 * account and from what the popup displays. Claims are attempted twice to show that a reward is
 * paid only once.
 */
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Story;

/// <summary>The missions screen on the built pack with a manual clock, as a player claims through it.</summary>
[Collection(GlobalState.Name)]
public sealed class MissionScenarios
{
    /// <summary>
    /// Paths are relative to the popup. The list_box names count from 1, so list_box1 is
    /// dailyMissionItemList[0], while the slot_ names under Slots count from 0.
    /// </summary>
    private const string DailyRow1 = "AnimationRoot/base/DailyMission/list/list_box1/box_on/btn";
    private const string Slots = "AnimationRoot/base/SimkungMission/LeftUI/scrollView/viewPort/content/";

    /// <summary>
    /// Twelve hours from either midnight, so the day does not turn during a test that is not about
    /// resets.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0);

    /// <summary>
    /// Looked up on each use, so it follows the current MyInfo instance and must be read only after
    /// a world has been started.
    /// </summary>
    private static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    [Fact]
    public void ADailyClaimPaysItsCoinsOnceAndTheBoxPaysOnceTheThreeAreClaimed()
    {
        using var world = Start(Noon, a =>
        {
            // Five plays exceed the goal of three; the row is expected to show 3/3 and a full
            // gauge, not 5/3.
            a.dailyDifferentPlayCount = 5;
            // Claims 3 and 4 are already taken, leaving only mission 2, the first row, between the
            // player and the box.
            a.dailyMissionRewardList = [3, 4];
            // With all special rows claimed the screen opens on its daily page; the special-claim
            // test leaves them unclaimed and gets the special page.
            a.specialMissionRewardList = [.. VKDataManager.Instance.Getspecial_missionDatabase()!.Rows.Select(r => r.id)];
        });
        world.Check("every special row is claimed, so the daily page shows, row 1 claimable at goal/goal", () =>
        {
            var missions = world.Popup<PopupDailyMission>();
            Assert.True(missions.IsDailyPage);
            Assert.Equal("3/3", missions.dailyMissionItemList[0].text_mission_count.Value);
            Assert.Equal(1f, missions.dailyMissionItemList[0].img_gauge.FillAmount);
            Assert.True(missions.dailyMissionItemList[0].btn_reward.Owner.ActiveInHierarchy);
            Assert.Equal("Complete all missions", missions.text_box_reward_label!.Value);
        });
        world.LooksLike("missions-daily-claimable");
        // Read before the first claim; both later coin checks are measured from this amount.
        var coins = Account.coin;
        world.Tap<PopupDailyMission>(DailyRow1);
        // Calls the handler directly, since a tap would depend on the button still being
        // reachable. The refusal has to come from the claim logic itself.
        world.Step("a second press on the same mission", () => world.Popup<PopupDailyMission>().dailyMissionItemList[0].OnClickBtnReward());
        world.Check("the mission paid 100 coins once", () =>
        {
            Assert.Equal(coins + 100, Account.coin);
            // The new claim is appended, so 2 follows the 3 and 4 set up at the start.
            Assert.Equal([3, 4, 2], Account.dailyMissionRewardList);
        });
        // The reward popup has to open and close again before the row and box behind it are
        // checked and the box is tapped.
        world.RunUntilOpen<PopupItemReward>();
        world.Step("close the reward", () => world.Popup<PopupItemReward>().Hide());
        world.RunUntilClosed<PopupItemReward>();
        world.Check("the row shows claimed and the box can be opened", () =>
        {
            var missions = world.Popup<PopupDailyMission>();
            Assert.True(missions.dailyMissionItemList[0].obj_get_reward.ActiveSelf);
            Assert.False(missions.dailyMissionItemList[0].btn_reward.Owner.ActiveSelf);
            Assert.Equal(0.5f, missions.dailyMissionItemList[0].canvas_gauge.Alpha);
            Assert.Equal("Open the box!", missions.text_box_reward_label!.Value);
            Assert.Equal(33f, missions.text_box_reward_label.FontSize);
            Assert.True(missions.btn_box!.Interactable);
        });
        world.Tap<PopupDailyMission>(PopupDailyMission.BoxButton.Path);
        world.Step("a second press on the box", () => world.Popup<PopupDailyMission>().OnClickBtnDailyAllReward());
        world.Check("the box paid its 300 coins once", () =>
        {
            // 100 from the mission plus 300 from the box; a second payment of the box would give
            // 700.
            Assert.Equal(coins + 400, Account.coin);
            // Opening the box stores an entry of its own beside the three missions, which is how a
            // second opening can be told apart.
            Assert.Equal(4, Account.dailyMissionRewardList.Count);
        });
        world.RunUntilOpen<PopupItemReward>();
        world.Step("close the reward", () => world.Popup<PopupItemReward>().Hide());
        world.RunUntilClosed<PopupItemReward>();
        world.Check("the box shows collected", () =>
        {
            var missions = world.Popup<PopupDailyMission>();
            Assert.True(missions.obj_box_clear!.ActiveSelf);
            Assert.False(missions.text_box_reward_count!.Owner.ActiveSelf);
            Assert.Same(missions.dailyAllCompleteImg, missions.btn_box!.Owner.GetComponent<Tarnello.Engine.UI.Image>()!.Sprite);
        });
    }

    [Fact]
    public void ASpecialClaimGivesItsCardOnceCountsItAndTheBackKeyWaitsForTheOverlaysOk()
    {
        using var world = Start(Noon, a => a.specialGacha = 10);
        var mission = VKDataManager.Instance.Getspecial_missionRow((int)E_SPECIAL_MISSION.GACHA)!;
        // Slots are named by the row's position in the table, not by its id, so the index has to
        // be looked up.
        var slot = Slots + "slot_" + (VKDataManager.Instance.Getspecial_missionDatabase()!.Rows.ToList().IndexOf(mission)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        world.Check("the special page shows, the draw mission claimable", () =>
        {
            Assert.False(world.Popup<PopupDailyMission>().IsDailyPage);
            Assert.True(world.Find(world.Popup<PopupDailyMission>().Owner.Path + "/" + slot + "/btn_get").ActiveInHierarchy);
        });
        world.LooksLike("missions-special-claimable");
        // The expected count is relative to this reading, so it does not rely on the counter
        // starting at zero.
        var gets = Account.specialPhotoCardGet;
        world.Tap<PopupDailyMission>(slot + "/btn_get");
        world.Step("a second claim of the same mission", () => world.Popup<PopupDailyMission>().specialMissionItemList.Single(m => m.missionInfo == mission).OnClickBtnReward());
        world.Check("one copy of the card, the claim stored, the card counted once", () =>
        {
            Assert.Equal(1, Account.GetPhotoCardCount(mission.mission_reward));
            // A single stored id shows that the second claim added nothing.
            Assert.Equal([mission.id], Account.specialMissionRewardList);
            Assert.Equal(gets + 1, Account.specialPhotoCardGet);
            Assert.True(world.Popup<PopupDailyMission>().IsOverlayShown);
        });
        // Pressed straight after the claim, with no wait, to catch the overlay before its OK has
        // arrived.
        world.PressBack();
        world.Check("the back key does nothing while OK is still coming in", () => Assert.True(world.Popup<PopupDailyMission>().IsOverlayShown));
        world.Wait(60);
        world.LooksLike("missions-card");
        // The same key now dismisses only the overlay; the missions screen stays open until the
        // further press at the end.
        world.PressBack();
        world.Check("now it takes OK and the row shows claimed", () =>
        {
            var missions = world.Popup<PopupDailyMission>();
            Assert.False(missions.IsOverlayShown);
            Assert.True(missions.specialMissionItemList.Single(m => m.missionInfo == mission).card.obj_btn_clear.ActiveSelf);
        });
        world.PressBack();
        world.RunUntilClosed<PopupDailyMission>();
    }

    /// <summary>
    /// The cases sit just below, at and just above the goal of nine claims.
    /// </summary>
    public static TheoryData<int, bool> FinalCases => new()
    {
        { 8, false },
        { 9, true },
        { 10, true },
    };

    [Theory]
    [MemberData(nameof(FinalCases))]
    public void TheFinalCardIsClaimableOnceTheClaimedCountReachesItsGoal(int claimed, bool claimable)
    {
        // Filled in by the set-up callback, because the table is read only once Start has a world
        // running.
        var final = 0;
        using var world = Start(Noon, a =>
        {
            // The first row holds the final card's reward. The claimed ids below start at 2, so
            // eight claims are ids 2 to 9 and nine are 2 to 10.
            final = VKDataManager.Instance.Getspecial_missionDatabase()!.Rows[0].mission_reward;
            // Claims of ids the table may one day hold count as well as its own.
            a.specialMissionRewardList = [.. Enumerable.Range(2, claimed)];
        });
        world.Check($"with {claimed} claimed the final card is {(claimable ? "" : "not ")}claimable", () =>
            Assert.Equal(claimable, world.Popup<PopupDailyMission>().finalCard!.btn_get.Owner.ActiveSelf));
        // The handler is called even when the button is hidden, so the case with eight claims also
        // proves that the handler checks the goal itself.
        world.Step("press it", () => world.Popup<PopupDailyMission>().OnClickBtnSpecialReward());
        world.Step("press it again", () => world.Popup<PopupDailyMission>().OnClickBtnSpecialReward());
        world.Check("it paid its card once, or nothing", () =>
        {
            Assert.Equal(claimable ? 1 : 0, Account.GetPhotoCardCount(final));
            // The final card's own claim is stored under ALL_CLEAR, and stays absent when the goal
            // was not reached.
            Assert.Equal(claimable, Account.CheckGetSpecialMissionReward((int)E_SPECIAL_MISSION.ALL_CLEAR));
        });
    }

    /// <summary>
    /// Days are written as year, month and day in one number. Two days behind takes two ticks:
    /// 20260312 becomes 20260313, then 20260314, and then stays there.
    /// </summary>
    public static TheoryData<string, int, DateTime, int[]> ResetCases => new()
    {
        // what, the missions' day, the time the screen opens, the missions' day after each of its first three ticks
        { "the same day: nothing resets", 20260314, Noon, [20260314, 20260314, 20260314] },
        { "just after the month's last day", 20260131, new DateTime(2026, 2, 1, 0, 0, 0), [20260201, 20260201, 20260201] },
        { "just after the year's last day", 20261231, new DateTime(2027, 1, 1, 0, 0, 3), [20270101, 20270101, 20270101] },
        { "the morning of a leap day", 20280228, new DateTime(2028, 2, 29, 9, 0, 0), [20280229, 20280229, 20280229] },
        { "two days away", 20260312, Noon, [20260313, 20260314, 20260314] },
    };

    [Theory]
    [MemberData(nameof(ResetCases))]
    public void TheOpenScreenResetsTheDailyMissionsOneDayPerTick(string what, int day, DateTime now, int[] days)
    {
        using var world = Start(now, a =>
        {
            // Overrides the day that Start has just derived from the clock, which is what makes
            // the missions out of date.
            a.DailyMission = day;
            a.dailyHidePlayCount = 2;
            a.dailyMissionRewardList = [2];
        });
        for (var tick = 0; tick < days.Length; tick++)
        {
            var expected = days[tick];
            world.Check($"{what}: after tick {tick + 1} the missions belong to {expected}", () =>
            {
                Assert.Equal(expected, Account.DailyMission);
                // Compared with the starting day, not the previous tick's, because counts and
                // claims stay empty after the first reset.
                var reset = expected != day;
                Assert.Equal(reset ? 0 : 2, Account.dailyHidePlayCount);
                Assert.Equal(reset ? [] : [2], Account.dailyMissionRewardList);
            });
            // Comes after the check, so the first expected day must already hold when the screen
            // has opened; each wait then covers one more tick.
            world.Wait(40);
        }
        world.Check("the countdown runs to the next midnight", () =>
        {
            // Worked out from the opening time, for example 12 hours from noon on the 14th, so
            // only the first five characters of the text are compared.
            var left = MissionRules.NextReset(Account.DailyMission, now) - now;
            Assert.Contains(MissionRules.RemainText(left)[..5], world.Popup<PopupDailyMission>().text_time!.Value);
        });
    }

    [Fact]
    public void MidnightWhileTheScreenIsOpenResetsTheDayAndClaimsStartAfresh()
    {
        // Two seconds before midnight. The test keeps the clock so that it can move time while the
        // screen is open; advancing by three seconds lands one second into the 15th.
        var clock = new ManualClock(new DateTime(2026, 3, 14, 23, 59, 58));
        using var world = Start(clock.Now, a =>
        {
            a.dailyDifferentPlayCount = 3;
            a.dailyMissionRewardList = [2];
        }, clock);
        world.Step("midnight passes", () => clock.Advance(TimeSpan.FromSeconds(3)));
        // The tick after midnight sees the time run out; the one after it resets.
        world.Wait(85);
        world.Check("the day moved on and today's missions start at nothing", () =>
        {
            Assert.Equal(20260315, Account.DailyMission);
            Assert.Equal(0, Account.dailyDifferentPlayCount);
            Assert.Empty(Account.dailyMissionRewardList);
            // The row's text is checked too, since the account could reset while the open screen
            // still showed the old count.
            Assert.Equal("0/3", world.Popup<PopupDailyMission>().dailyMissionItemList[0].text_mission_count.Value);
        });
    }

    /// <summary>
    /// Opens the missions screen for an account prepared by the callback and returns the running
    /// world, which the caller must dispose. When a clock is passed, now should be its current
    /// time, because the missions' day is derived from now.
    /// </summary>
    private static GameWorld Start(DateTime now, Action<MyInfo.AccountProperties> account, ManualClock? clock = null)
    {
        var world = StoryWorld.Start();
        world.Step("the player's account and the time", () =>
        {
            GameClock.Current = clock ?? new ManualClock(now);
            // Set before the callback runs, so by default nothing is due for a reset and a test
            // can still put in an older day.
            Account.DailyMission = MissionRules.DayNumber(now);
            account(Account);
            Account.SaveData();
        });
        // Requested only after the clock and account are in place, because the screen chooses its
        // page and checks the day from them.
        world.Step("the lobby's mission button asks for the missions", () => ScreenRequests.Open(ScreenNames.DailyMission));
        world.RunUntilOpen<PopupDailyMission>();
        return world;
    }
}
