/*
 * Drives the story list, the episode viewer, the help popup and the star info through a headless
 * game, from the opening request to the closed popup. A test starts its own world with StoryWorld,
 * prepares the account in a step, opens a screen, waits until it has settled, then taps and
 * checks. OpenList, OpenViewer and WaitForScene hold the waiting, which must come before any tap
 * or check on those popups. The account, the sound player and several popup fields are
 * process-wide, so the class belongs to the collection that runs without parallel tests.
 */
using Tarnello.Game.Tests.Flow;
using Tarnello.Game.Tests.Support;
using VeskSoft;
using Language = VeskSoft.MyInfo.LocalizationProperties.E_LanguageIndex;

namespace Tarnello.Game.Tests.Story;

/// <summary>The story list and the episode viewer on the built pack, as a player taps through them.</summary>
[Collection(GlobalState.Name)]
public sealed class StoryScenarios
{
    /// <summary>
    /// Relative to the list popup's owner. Tests append a zero-based row name, so row_2 is the tile
    /// of episode 3.
    /// </summary>
    private const string Tiles = "AnimationRoot/scrollView/Content/";

    /// <summary>Episode 1 ends with 500 coins, episode 2 with card 5; each has two scenes of three lines.</summary>
    private const int CoinEpisode = 1;

    private const int CardEpisode = 2;
    private const int CardOfEpisode2 = 5;

    /// <summary>
    /// Read anew on each use, so it follows the singleton when its account object is replaced.
    /// </summary>
    private static MyInfo.AccountProperties Account => MyInfo.Instance.account;

    /// <summary>
    /// Relies on the fresh account that StoryWorld.Start loads: no episode is added here, so the
    /// reward list holds no entry that would open one.
    /// </summary>
    [Fact]
    public void WithNothingOpenEveryRowIsLockedAndALockedRowCanBeLookedAtButNotOpened()
    {
        using var world = StoryWorld.Start();
        OpenList(world);
        world.Check("every listed episode is locked and the panel shows episode 1 without its open button", () =>
        {
            var list = world.Popup<PopupStoryList>();
            Assert.Equal(VKDataManager.Instance.GetstoryDatabase()!.Rows.Count, list.scrollView!.RowCount);
            // Inactive cells are left out, because only a cell on show has a lock state the player
            // can see.
            Assert.All(list.scrollView.Cells.Where(c => c.Owner.ActiveSelf), c => Assert.True(((EpisodeItem)c).obj_lock_icon!.ActiveSelf));
            Assert.Equal("Episode 1", list.text_select_episode_index!.Value);
            Assert.True(list.obj_select_episode_off!.ActiveSelf);
            Assert.False(list.btn_select_episode!.Owner.ActiveSelf);
        });
        world.LooksLike("story-list-locked");

        world.Tap<PopupStoryList>(Tiles + "row_2/" + EpisodeItem.Item.Path);
        world.Check("the locked episode 3 is selected: its picture, number and title with the lock, and no open button", () =>
        {
            var list = world.Popup<PopupStoryList>();
            var row = VKDataManager.Instance.GetstoryRow(3)!;
            // The selection holds the episode number, not the row index: tapping row_2 gives 3.
            Assert.Equal(3, PopupStoryList.SelectStoryIndex);
            Assert.Equal("Episode 3", list.text_select_episode_index!.Value);
            Assert.Equal(row.episode_string_id_ref!.en, list.text_select_episode_title!.Value);
            Assert.Equal(row.episode_img, list.img_select_episode!.Sprite!.Name);
            Assert.True(list.obj_select_episode_off!.ActiveSelf);
            Assert.False(list.btn_select_episode!.Owner.ActiveSelf);
            // Both frames are checked because selecting a row must also take the mark off the row
            // that had it, here the first.
            Assert.True(world.Find(list.Owner.Path + "/" + Tiles + "row_2/" + EpisodeItem.FrameSelect.Path).ActiveSelf);
            Assert.False(world.Find(list.Owner.Path + "/" + Tiles + "row_0/" + EpisodeItem.FrameSelect.Path).ActiveSelf);
        });
        world.Check("no viewer opened", () => Assert.False(world.Shows<PopupEpisode>()));
    }

    [Fact]
    public void AnOpenEpisodePlaysFromTheListToItsEndAndCloseWithTheLobbyMusicGrantingNothing()
    {
        using var world = StoryWorld.Start();
        // Set before the list opens, so its rows and the open button are drawn from two entries.
        world.Step("two episodes open", () => Account.episodeRewardList = [1, 2]);
        OpenList(world);
        world.Tap<PopupStoryList>(Tiles + "row_1/" + EpisodeItem.Item.Path);
        world.Check("episode 2 is open to read", () => Assert.True(world.Popup<PopupStoryList>().btn_select_episode!.Owner.ActiveSelf));
        world.LooksLike("story-list-open");
        world.Tap<PopupStoryList>(PopupStoryList.EpisodeOpen.Path);
        var viewer = WaitForScene(world);
        world.LooksLike("episode-scene");

        // Taken after the viewer is up and before the first tap, so any grant made while reading
        // or at the end would show as a difference.
        var cards = Account.specialPhotoCardGet;
        var coins = Account.coin;
        // One tap is spent per line, with no extra tap between scenes: two scenes of three lines
        // make 2 x 3 = 6 taps, and the sixth ends the episode.
        var lines = viewer.storyDataList.Sum(s => s.script_string_id_arr.Count);
        for (var i = 0; i < lines; i++)
            world.Tap<PopupEpisode>(PopupEpisode.NextStory.Path);
        world.Check("the last line's tap ends the episode", () => Assert.True(viewer.IsEnding));
        world.RunUntilClosed<PopupEpisode>();
        world.Check("the lobby's music plays, nothing was granted and the list is still open", () =>
        {
            Assert.Equal(BGMFileName._bgm_Worldmap_01, StoryWorld.Music);
            Assert.Equal(cards, Account.specialPhotoCardGet);
            Assert.Equal(coins, Account.coin);
            Assert.True(world.Shows<PopupStoryList>());
        });
    }

    public static TheoryData<Language> Languages => new() { Language.KOR, Language.ENG, Language.JP };

    /// <summary>
    /// Walks the pack's own rows instead of fixed numbers, so an episode added to the data is
    /// covered without a change here. Opening without reward mode lets the viewer close itself
    /// after the last line, which clears the way for the next episode.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryEpisodeOfThePackPlaysToItsEndWithItsPicturesFacesAndLines(Language language)
    {
        using var world = StoryWorld.Start(language);
        var data = VKDataManager.Instance;
        foreach (var story in data.GetstoryDatabase()!.Rows)
        {
            var viewer = OpenViewer(world, story.id, false);
            foreach (var scene in viewer.storyDataList)
            {
                for (var line = 0; line < scene.script_string_id_arr.Count; line++)
                {
                    var where = $"episode {story.id}, scene {scene.id}, line {line + 1}";
                    world.Check(where + " shows its frames, background, face and text", () =>
                    {
                        // The loop and the viewer advance in step: the check comes first, then one
                        // tap moves to the next line or, after a scene's last line, to the next
                        // scene. Comparing the reference catches a viewer that runs ahead or lags
                        // behind.
                        Assert.Same(scene, viewer._currentStoryData);
                        // Slots are indexed by the scene's pictures, so this needs pack scenes to
                        // have no more pictures than the viewer has slots. Scenes with more are
                        // covered by the fixture cases.
                        for (var k = 0; k < scene.frame_img_arr.Count; k++)
                            Assert.Equal(scene.frame_img_arr[k], viewer.frameList[k].img_frame!.Sprite?.Name);
                        Assert.Equal(scene.background_img, viewer.img_background_pic!.Sprite?.Name);
                        Assert.Equal(scene.script_img_arr[line], viewer.img_char_talker!.Sprite?.Name);
                        var text = data.GetstringtableRow(scene.script_string_id_arr[line])!.GetLocalString();
                        // Tested before the comparison, since a blank string in the table would
                        // otherwise match a blank text on screen.
                        Assert.False(string.IsNullOrWhiteSpace(text));
                        Assert.Equal(text, viewer.text_story!.Value);
                        Assert.Equal(data.GetstringtableRow(scene.script_name_id_arr[line])!.GetLocalString(), viewer.text_char_name!.Value);
                    });
                    world.Tap<PopupEpisode>(PopupEpisode.NextStory.Path);
                }
            }
            world.Check($"episode {story.id} has ended", () => Assert.True(viewer.IsEnding));
            world.RunUntilClosed<PopupEpisode>();
        }
    }

    /// <summary>
    /// Each entry holds a label, the scenes to play and the action that taps and checks. The action
    /// starts with the first scene already drawn on its first line, so it needs no set-up of its
    /// own.
    /// </summary>
    public static TheoryData<string, VKData_episodeRow[], Action<GameWorld, PopupEpisode>> FixtureCases => new()
    {
        {
            "one scene of one line ends on the first tap",
            [Scene(1, ["ep1_frame_11"], ["face_halvi"], [66111])],
            (world, viewer) =>
            {
                world.Tap<PopupEpisode>(PopupEpisode.NextStory.Path);
                world.Check("the episode ends", () => Assert.True(viewer.IsEnding));
                world.RunUntilClosed<PopupEpisode>();
            }
        },
        {
            "a scene with more pictures than slots shows as many as there are slots",
            [Scene(1, ["ep1_frame_11", "ep1_frame_12", "ep1_frame_21", "ep1_frame_11"], ["face_halvi"], [66111])],
            (world, viewer) => world.Check("three slots show pictures and nothing else is drawn", () =>
            {
                // Four pictures are named but there are three slots, so the fourth is dropped
                // without an index running past the list.
                Assert.Equal(3, viewer.frameList.Count);
                Assert.All(viewer.frameList, f => Assert.NotNull(f.img_frame!.Sprite));
            })
        },
        {
            "a scene with fewer pictures than slots hides the others, and a -999 track keeps the one playing",
            [Scene(1, ["ep1_frame_11"], ["face_halvi", "face_osmerin"], [66111, 66112], music: "_bgm_Ingame_01"), Scene(2, ["ep1_frame_21"], ["face_halvi"], [66113])],
            (world, viewer) =>
            {
                world.Check("one slot shows and the scene's track plays", () =>
                {
                    Assert.Equal([true, false, false], viewer.frameList.Select(f => f.img_background!.Owner.ActiveSelf));
                    Assert.Equal(BGMFileName._bgm_Ingame_01, StoryWorld.Music);
                });
                world.Tap<PopupEpisode>(PopupEpisode.NextStory.Path);
                world.Tap<PopupEpisode>(PopupEpisode.NextStory.Path);
                world.Check("the next scene, whose track is -999, keeps the track", () =>
                {
                    Assert.Equal(1, viewer._currentEpisodeIndex);
                    Assert.Equal(BGMFileName._bgm_Ingame_01, StoryWorld.Music);
                });
            }
        },
        {
            "a missing face and a missing frame are logged and left out while the line shows",
            [Scene(1, ["ep1_frame_11", "no_such_frame"], ["no_such_face"], [66111])],
            (world, viewer) => world.Check("both are logged, the face and the second picture stay empty, the line shows", () =>
            {
                Assert.Contains(world.Log.Errors, e => e.Contains("no_such_face", StringComparison.Ordinal));
                Assert.Contains(world.Log.Errors, e => e.Contains("no_such_frame", StringComparison.Ordinal));
                // The two gaps are handled differently: a missing face switches its object off,
                // while a missing frame leaves its slot on with no sprite in it.
                Assert.False(viewer.img_char_talker!.Owner.ActiveSelf);
                Assert.True(viewer.frameList[1].img_background!.Owner.ActiveSelf);
                Assert.Null(viewer.frameList[1].img_frame!.Sprite);
                Assert.False(string.IsNullOrEmpty(viewer.text_story!.Value));
            })
        },
    };

    [Theory]
    [MemberData(nameof(FixtureCases))]
    public void ScenesPlayWhateverTheirShape(string what, VKData_episodeRow[] scenes, Action<GameWorld, PopupEpisode> play)
    {
        using var world = StoryWorld.Start();
        // A real episode is opened first so that the viewer has finished its own loading; its
        // scenes are then swapped for the fixture's.
        var viewer = OpenViewer(world, CoinEpisode, false);
        // Needed by the case that logs missing pictures on purpose. It is set only after the
        // viewer is up, so it does not cover the opening.
        world.AllowErrors = true;
        world.Step("play " + what, () =>
        {
            // Both indexes go back to zero before SetEpisodeimage draws the first scene, so the
            // list, the position and the picture agree when the action takes its first tap.
            viewer.storyDataList = scenes;
            viewer._currentEpisodeIndex = 0;
            viewer._currentTextIndex = 0;
            viewer.SetEpisodeimage(scenes[0]);
        });
        play(world, viewer);
    }

    /// <summary>
    /// The card is owned before the viewer opens, as after a real clear, so the viewer only
    /// presents it. Repeated input during the ending must neither present it twice nor raise the
    /// owned count.
    /// </summary>
    [Fact]
    public void InRewardModeSkipTapsAndTheBackKeyDuringTheEndPresentTheCardOnce()
    {
        using var world = StoryWorld.Start();
        world.Step("the results screen granted the episode's card", () =>
        {
            Account.episodeRewardList = [1, 2];
            Account.UpdateGetPhotoCardInfo(CardOfEpisode2, 1, 0);
        });
        var viewer = OpenViewer(world, CardEpisode, true);
        // Taken after the grant, so the rise of exactly one checked below comes from the
        // presentation and not from the set-up.
        var before = Account.specialPhotoCardGet;
        world.Tap<PopupEpisode>(PopupEpisode.Skip.Path);
        world.Step("skip, taps and the back key while the card comes in", () =>
        {
            // The handlers are called directly, straight after the tap on skip, so they arrive
            // while the ending is still running. The single frame lets the back press be handled
            // before the last skip.
            viewer.OnClickBtnSkip();
            viewer.OnClickBtnNextStory();
            world.Headless.Platform.PressBack();
            world.Headless.RunFrames(1);
            viewer.OnClickBtnSkip();
        });
        // The stars, the new mark and the level are checked only once the card's canvas is fully
        // opaque and nothing is moving, because earlier frames may show a half-built card.
        world.RunUntil("the card's face is up", () => viewer.canvasCardCompose!.Alpha == 1f && world.Idle);
        world.Check("the card was presented once, with its grade and the new mark", () =>
        {
            Assert.Equal(before + 1, Account.specialPhotoCardGet);
            Assert.Equal(1, Account.GetPhotoCardCount(CardOfEpisode2));
            var card = VKDataManager.Instance.Getphoto_cardRow(CardOfEpisode2)!;
            Assert.Equal(card.grade, viewer.starList.Count(s => s.Owner.ActiveSelf));
            Assert.True(viewer.rewardCard!.obj_new!.ActiveSelf);
            Assert.Equal("Lv.1", viewer.rewardCard.face.level!.Value);
        });
        world.LooksLike("episode-card");
        // The same key that must do nothing harmful during the animation now has to act as the OK
        // button, as the card is fully shown.
        world.PressBack();
        world.RunUntilClosed<PopupEpisode>();
        world.Check("the back key took OK: the viewer closed to the lobby music", () =>
        {
            Assert.Equal(BGMFileName._bgm_Worldmap_01, StoryWorld.Music);
            Assert.Equal(before + 1, Account.specialPhotoCardGet);
        });
    }

    [Fact]
    public void InRewardModeTheGoodsEndOpensOneGiftBoxWhoseCloseClosesTheViewer()
    {
        using var world = StoryWorld.Start();
        world.Step("episode 1 is open", () => Account.episodeRewardList = [1]);
        var viewer = OpenViewer(world, CoinEpisode, true);
        // Kept for the last check: this ending leaves the track as it was, whereas the card ending
        // switches to the lobby's.
        var music = StoryWorld.Music;
        world.Tap<PopupEpisode>(PopupEpisode.Skip.Path);
        world.Step("skip again and tap the scene while the box comes", () =>
        {
            // Input repeated while the box is on its way must not request a second one.
            viewer.OnClickBtnSkip();
            viewer.OnClickBtnNextStory();
        });
        world.RunUntilOpen<PopupGiftBox>(200);
        // Gives a late second box time to appear; counting as soon as the first is open could miss
        // it.
        world.Wait(60);
        world.Check("one gift box came, holding the episode's 500 coins", () =>
        {
            // Passing true includes inactive objects, so a second box that exists but is hidden is
            // counted too.
            var boxes = world.Popups.Owner.GetComponentsInChildren<PopupGiftBox>(true);
            var box = Assert.Single(boxes);
            Assert.True(box.rewardTypeObjList[0].ActiveSelf);
            Assert.Equal("x500", box.rewardTypeObjList[0].Find(GoodsRewardPopup.CountName)!.GetComponent<VKText>()!.Value);
        });
        // Only the box is told to hide. The viewer has to close by itself in response, which the
        // next wait proves.
        world.Step("close the gift box", () => world.Popup<PopupGiftBox>().Hide());
        world.RunUntilClosed<PopupEpisode>();
        world.Check("the viewer closed with it, the music unchanged", () => Assert.Equal(music, StoryWorld.Music));
    }

    /// <summary>
    /// Follows one clear across three popups: the results open the episode and grant its card, the
    /// viewer presents that card, and the list reads the changed account. The owned count is
    /// checked before and after the viewer, so a second grant there would be caught.
    /// </summary>
    [Fact]
    public void AFirstClearOfAStageWithAnEpisodeOpensItPlaysItGrantsItsCardOnceAndTheListShowsItOpen()
    {
        using var world = StoryWorld.Start();
        // The row is built with episode 1, yet the clear is expected to add episode 2: the
        // account's list already holds one entry, and the new episode is the one after it.
        var stage = new ScriptedStage { selectStageData = FlowWorld.Row(7, episode: 1), CurrentScore = 6000 };
        world.Step("episode 1 is open and stage 7 is the next to clear", () =>
        {
            // The results popup works from the account and the current stage, so both must be in
            // place before it is shown. Stage 7 as the next to clear makes this a first clear.
            Account.episodeRewardList = [1];
            Account.open_different_no = 7;
            StageFlow.Current = stage;
        });
        world.Step("the stage is cleared", () => world.Popups.Show<PopupGameClear>(null, null, true));
        world.RunUntil("the story card shows", () => world.Popups.Get<PopupGameClear>()?.obj_story_popup?.ActiveInHierarchy == true && world.Idle, 600);
        world.Check("the clear opened episode 2 and granted its card with the record", () =>
        {
            Assert.Equal([1, 2], Account.episodeRewardList);
            Assert.Equal(1, Account.GetPhotoCardCount(CardOfEpisode2));
        });
        world.Tap(world.Popups.Get<PopupGameClear>()!.btn_story_open!.Owner);
        // No OpenViewer here, since the results popup opens the viewer itself when its story
        // button is tapped.
        var viewer = WaitForScene(world);
        world.Check("the viewer plays episode 2 in reward mode", () => Assert.True(viewer.NeedRewardAni && viewer.storyDataList[0].episode_id == CardEpisode));
        var lines = viewer.storyDataList.Sum(s => s.script_string_id_arr.Count);
        for (var i = 0; i < lines; i++)
            world.Tap<PopupEpisode>(PopupEpisode.NextStory.Path);
        world.RunUntil("the card's face is up", () => viewer.canvasCardCompose!.Alpha == 1f && world.Idle);
        world.Tap<PopupEpisode>(PopupEpisode.Ok.Path);
        world.RunUntilClosed<PopupEpisode>();
        world.Check("the card is owned once and the results may be left", () =>
        {
            Assert.Equal(1, Account.GetPhotoCardCount(CardOfEpisode2));
            // Leaving the results by the back key is allowed again once the viewer has closed.
            Assert.True(world.Popups.Get<PopupGameClear>()!.isBackBtn);
        });

        // The results are hidden and the process-wide current stage is cleared before the list
        // opens, so the list is reached as from the lobby.
        world.Step("to the story list", () =>
        {
            world.Popups.Hide<PopupGameClear>();
            StageFlow.Current = null;
        });
        OpenList(world);
        world.Tap<PopupStoryList>(Tiles + "row_1/" + EpisodeItem.Item.Path);
        world.Check("episode 2 is listed open", () =>
        {
            var list = world.Popup<PopupStoryList>();
            // Cells are zero-based like the row names, so index 1 is episode 2, the row tapped
            // above.
            Assert.False(((EpisodeItem)list.scrollView!.Cells[1]).obj_lock_icon!.ActiveSelf);
            Assert.True(list.btn_select_episode!.Owner.ActiveSelf);
        });
    }

    /// <summary>
    /// Page 0 is none of the named cases and falls back to the Compose page.
    /// </summary>
    [Theory]
    [InlineData(PopupTutorial.MyCardCase, "PhotoCard")]
    [InlineData(PopupTutorial.CollectionCase, "Collection")]
    [InlineData(PopupTutorial.StoryCase, "story")]
    [InlineData(PopupTutorial.ComposeCase, "Compose")]
    [InlineData(0, "Compose")]
    public void TheHelpPopupShowsThePageItsOpenerChose(int page, string shown)
    {
        using var world = StoryWorld.Start();
        world.Step("open the help", () =>
        {
            // The page is chosen through a static field that the popup reads, so it must be set
            // before Show.
            PopupTutorial.popupcase = page;
            world.Popups.Show<PopupTutorial>(null, null, true);
        });
        world.RunUntilOpen<PopupTutorial>();
        world.Check("only the chosen page shows", () =>
        {
            var tutorial = world.Popup<PopupTutorial>();
            // Goes through the four page names and expects only the chosen one to be active, so a
            // page left on from another case fails too.
            foreach (var name in new[] { "PhotoCard", "Collection", "story", "Compose" })
                Assert.Equal(name == shown, world.Find(tutorial.Owner.Path + "/AnimationRoot/" + name).ActiveSelf);
        });
        if (page == PopupTutorial.StoryCase)
            world.LooksLike("tutorial-story");
        world.Tap<PopupTutorial>("AnimationRoot/" + shown + "/x_btn");
        world.RunUntilClosed<PopupTutorial>();
    }

    /// <summary>
    /// The page choice is static and outlives the popup. After the story list's help it still names
    /// the story page, so the collection has to set its own case or the wrong page would show.
    /// </summary>
    [Fact]
    public void TheCollectionsHelpButtonOpensTheCollectionPageAfterTheStoryListsHelp()
    {
        using var world = StoryWorld.Start();
        world.Step("the story list's help opened and closed", () =>
        {
            PopupTutorial.popupcase = PopupTutorial.StoryCase;
            world.Popups.Show<PopupTutorial>(null, null, true);
        });
        world.RunUntilOpen<PopupTutorial>();
        world.Step("close it", () => world.Popup<PopupTutorial>().Hide());
        world.RunUntilClosed<PopupTutorial>();
        // The popup is requested by name and reached through an interface in the set-up callback.
        // If it did not implement ITutorialScreen, the case would stay unset and the check below
        // would fail.
        world.Step("the collection asks for its page by class name and sets it in its set-up", () =>
            ScreenRequests.Open(PopupPhotoCard.TutorialClass, popup => (popup as ITutorialScreen)?.SetCase(PopupTutorial.CollectionCase)));
        world.RunUntilOpen<PopupTutorial>();
        world.Check("the collection's page shows, alone", () =>
        {
            var root = world.Popup<PopupTutorial>().Owner.Path + "/AnimationRoot/";
            Assert.True(world.Find(root + "Collection").ActiveSelf);
            Assert.False(world.Find(root + "story").ActiveSelf);
        });
    }

    [Fact]
    public void TheStarInfoClosesAtOnceOnATapAndRunsItsOpenersAction()
    {
        using var world = StoryWorld.Start();
        var closed = 0;
        world.Step("the lobby's ticket button asks for the star info", () => ScreenRequests.Open(ScreenNames.StarInfo, onHide: () => closed++));
        world.RunUntilOpen<PopupStarInfo>();
        world.LooksLike("star-info");
        world.Tap<PopupStarInfo>(PopupStarInfo.Background.Path);
        // There is no wait for closing between the tap and this check, unlike for the other
        // popups: closing must finish within the tap's own step. The counter shows that the
        // opener's action ran exactly once.
        world.Check("it is gone in the same step and the opener's action ran once", () =>
        {
            Assert.False(world.Shows<PopupStarInfo>());
            Assert.Equal(1, closed);
        });
    }

    private static void OpenList(GameWorld world)
    {
        world.Step("the lobby's story button asks for the story list", () => ScreenRequests.Open(ScreenNames.StoryList));
        // An open popup is not enough: the shared icon list and the rows must also be there, and
        // the world idle, or a tap could miss its tile.
        world.RunUntil("the list is up with its icons", () => world.Popups.Get<PopupStoryList>() is { } list && list.Owner.ActiveInHierarchy
            && PopupStoryList.storyIconList is not null && list.scrollView!.RowCount > 0 && world.Idle);
    }

    private static PopupEpisode OpenViewer(GameWorld world, int episode, bool reward)
    {
        // InitData runs in the set-up callback of Show, so the viewer knows its episode and mode
        // from the start.
        world.Step($"open episode {episode}", () => world.Popups.Show<PopupEpisode>(null, p => ((PopupEpisode)p).InitData(episode, reward), true));
        return WaitForScene(world);
    }

    private static PopupEpisode WaitForScene(GameWorld world)
    {
        // Get may still return null while the popup is being made; the pattern is then false and
        // the wait goes on. Both fields must be filled before a caller reads the scene data or the
        // pictures.
        world.RunUntil("the episode's first scene shows", () => world.Popups.Get<PopupEpisode>() is { _currentStoryData: not null, charFaceInsector: not null } && world.Idle);
        return world.Popup<PopupEpisode>();
    }

    /// <summary>
    /// Builds a row whose arrays fit together: the speaker names are repeated to match the faces,
    /// and the frame positions match the frames, with x at -140, 0, 140 and so on. The caller must
    /// pass as many faces as lines, because the viewer looks up both by line. The default music of
    /// -999 leaves the playing track alone.
    /// </summary>
    private static VKData_episodeRow Scene(int id, string[] frames, string[] faces, int[] lines, string music = "-999") => new()
    {
        id = id,
        episode_id = 1,
        episode_string_id = 65001,
        episode_bgm_id = music,
        episode_reward = -999,
        reward_content = -999,
        frame_img_arr = [.. frames],
        frame_img_x_arr = [.. frames.Select((_, k) => -140 + (k * 140))],
        frame_img_y_arr = [.. frames.Select(_ => 60)],
        frame_sound = "-999",
        background_img = "ep1_bg_1",
        background_color = "#FFF4E0",
        script_name_id_arr = [.. faces.Select(_ => 65101)],
        script_img_arr = [.. faces],
        script_string_id_arr = [.. lines],
    };
}
