namespace VeskSoft;

public sealed partial class MyInfo
{
    /// <summary>The account's lists: stage records, owned cards, decks, claimed rewards and collection progress.</summary>
    public sealed partial class AccountProperties
    {
        /// <summary>Cards a deck holds at most.</summary>
        public const int DECK_SIZE = 3;

        public static string ConvertJsonDataFromDeckSkillList(string title, List<int>? list) => AccountText.WriteIntList(title, list);

        /// <summary>The ids under <paramref name="title"/>; the empty text, or a text not of that form (logged), gives an empty list.</summary>
        public static List<int> ConvertDeckSkillListFromJsonData(string title, string? text) =>
            OrEmpty(AccountText.TryReadIntList(title, text, out var list, out var error), list, error);

        public string ConvertJsonDataFromStageClearInfo(E_GameType kind) => AccountText.WriteStageRecords(StageTitle(kind), StageList(kind));

        public static List<StageClearInfo> ConvertStageClearInfoFromJsonData(E_GameType kind, string? text) =>
            OrEmpty(AccountText.TryReadStageRecords(StageTitle(kind), text, out var list, out var error), list, error);

        public string ConvertJsonDataFromPhotoCardInfo() => AccountText.WriteCards(CARD_TITLE, getPhotoCardList);

        public static List<PhotoCardInfo> ConvertPhotoCardInfoFromJsonData(string? text) =>
            OrEmpty(AccountText.TryReadCards(CARD_TITLE, text, out var list, out var error), list, error);

        /// <summary>The stage's record; a stage never recorded gains an empty one (stored with the next save).</summary>
        public StageClearInfo GetStageClearInfoByStageIndex(E_GameType kind, int index) =>
            StageList(kind).Find(r => r.Index == index) ?? ADDStageClearInfoData(kind, index);

        public StageClearInfo ADDStageClearInfoData(E_GameType kind, int index)
        {
            var record = new StageClearInfo(index, 0, 0);
            StageList(kind).Add(record);
            return record;
        }

        /// <summary>
        /// Keeps a finished stage's best result. Stars count once at their best: a better star
        /// count adds only the difference to <c>Star</c> and <c>dailyStarCount</c>. Saves.
        /// </summary>
        public void UpdateStageClearInfo(E_GameType kind, int index, int score, int star)
        {
            var record = GetStageClearInfoByStageIndex(kind, index);
            if (score > record.Score)
                record.Score = score;
            if (star > record.Star)
            {
                var gain = star - record.Star;
                Star = SaturatingAdd(Star, gain);
                dailyStarCount = SaturatingAdd(dailyStarCount, gain);
                record.Star = star;
            }
            SaveData();
        }

        /// <summary>
        /// Credits copies of a card and saves. A first copy starts a new entry at level 1 whatever
        /// <paramref name="plus"/> is, counts toward the collection and marks the card new; an owned
        /// card gains the copies and, when <paramref name="plus"/> is not 0, the levels (callers
        /// keep levels within 1 to 10).
        /// </summary>
        public void UpdateGetPhotoCardInfo(int index, int count, int plus)
        {
            var card = FindCard(index);
            if (card is null)
            {
                CollectionCount = SaturatingAdd(CollectionCount, 1);
                getPhotoCardList.Add(new PhotoCardInfo(index, count, 1));
                newPhotoCardList.Add(index);
            }
            else
            {
                card.count = SaturatingAdd(card.count, count);
                if (plus != 0)
                    card.plus = SaturatingAdd(card.plus, plus);
            }
            SaveData();
        }

        /// <summary>
        /// One level up of an owned card below level 10 for <paramref name="price"/> coins, with the
        /// spend, the level and (on reaching level 10) the mission counter in one save, so a quit
        /// between them can neither take the coins without the level nor give the level for free.
        /// False, and nothing changes, for a card not owned, at level 10, or coins short of the price.
        /// </summary>
        public bool LevelUpPhotoCard(int index, int price)
        {
            var card = FindCard(index);
            if (card is null || card.plus >= GameConfig.MAX_SKILL_PLUS || price < 0 || coin < price)
                return false;
            coin -= price;
            card.plus = Math.Max(card.plus, 0) + 1;
            if (card.plus == GameConfig.MAX_SKILL_PLUS)
                specialPhotoCardMax = SaturatingAdd(specialPhotoCardMax, 1);
            SaveData();
            return true;
        }

        public bool CheckPhotoCardList(int index) => FindCard(index) is not null;

        public int GetPhotoCardCount(int index) => FindCard(index)?.count ?? 0;

        /// <summary>The card's level; 1 for a card not owned, so its skills read at level 1.</summary>
        public int GetPhotoCardPlus(int index) => FindCard(index)?.plus ?? 1;

        /// <summary>
        /// The owned cards by grade (5, 4, 3, 2, then the rest), highest id first within a grade.
        /// The order is kept while the number of owned cards stays the same.
        /// </summary>
        public List<PhotoCardInfo> GetSortPhotoCardList
        {
            get
            {
                // A cloud load replaces the card list wholesale: a cache of the old list would show its records.
                if (_sortPhotoCardList is not null && _sortPhotoCardList.Count == getPhotoCardList.Count && ReferenceEquals(_sortSource, getPhotoCardList))
                    return _sortPhotoCardList;
                _sortSource = getPhotoCardList;
                var data = VKDataManager.Instance;
                var graded = getPhotoCardList.Select(c => (Card: c, Grade: data.Getphoto_cardRow(c.index)?.grade ?? 0)).ToList();
                _sortPhotoCardList = [];
                foreach (var grade in new[] { 5, 4, 3, 2 })
                    _sortPhotoCardList.AddRange(graded.Where(g => g.Grade == grade).Select(g => g.Card).OrderByDescending(c => c.index));
                _sortPhotoCardList.AddRange(graded.Where(g => g.Grade is < 2 or > 5).Select(g => g.Card).OrderByDescending(c => c.index));
                return _sortPhotoCardList;
            }
        }

        public void RemoveNewPhotoCard(int index) => newPhotoCardList.Remove(index);

        /// <summary>The selected deck's ids; a deck index other than 1, 2 or 3 gives deck 4.</summary>
        public List<int> GetCurrentDeckSkillIndexList => selectDeckIndex switch
        {
            1 => deck1,
            2 => deck2,
            3 => deck3,
            _ => deck4,
        };

        /// <summary>The selected deck's card rows, chosen as <see cref="GetCurrentDeckSkillIndexList"/>; the stage applies their skills.</summary>
        public List<VKData_photo_cardRow?> GetCurrentPhotoCardSkillDeck => (selectDeckIndex switch
        {
            1 => photoCardSkillDeck1,
            2 => photoCardSkillDeck2,
            3 => photoCardSkillDeck3,
            _ => photoCardSkillDeck4,
        }) ?? [];

        public bool CheckCurrentDeckSkillIndex(int cardIndex) => GetCurrentDeckSkillIndexList.Contains(cardIndex);

        /// <summary>
        /// Puts a card into the selected deck: appended while the deck has a free slot, otherwise in
        /// place of slot <paramref name="changeSlot"/> (1 to 3; another slot changes nothing, logged).
        /// Then the deck rows are rebuilt and the account saved.
        /// </summary>
        public void SetCardSlot(int cardIndex, int changeSlot)
        {
            if (SelectedDeck() is { } deck)
            {
                if (deck.Count < DECK_SIZE)
                    deck.Add(cardIndex);
                else if (changeSlot is >= 1 and <= DECK_SIZE)
                    deck[changeSlot - 1] = cardIndex;
                else
                    VKDebug.LogError($"SetCardSlot: deck {selectDeckIndex} is full and has no slot {changeSlot}");
            }
            SetCardSkillList();
            SaveData();
        }

        public void RemoveCardSlot(int cardIndex)
        {
            SelectedDeck()?.Remove(cardIndex);
            SetCardSkillList();
            SaveData();
        }

        /// <summary>Rebuilds the four decks' card rows from their ids, skipping empty slots; an unknown id gives an absent row.</summary>
        public void SetCardSkillList()
        {
            photoCardSkillDeck1 = RowsOf(deck1);
            photoCardSkillDeck2 = RowsOf(deck2);
            photoCardSkillDeck3 = RowsOf(deck3);
            photoCardSkillDeck4 = RowsOf(deck4);
        }

        public bool CheckGetDailyMissionReward(int index) => dailyMissionRewardList.Contains(index);

        public void ADDDailyMissionRewardIndex(int index)
        {
            if (VKUtility.AddListNotContains(dailyMissionRewardList, index))
                SaveData();
        }

        public bool CheckGetSpecialMissionReward(int index) => specialMissionRewardList.Contains(index);

        public void ADDSpecialMissionRewardIndex(int index)
        {
            if (VKUtility.AddListNotContains(specialMissionRewardList, index))
                SaveData();
        }

        public bool CheckGetCollectionReward(int index) => collectionRewardList.Contains(index);

        /// <summary>Does not save: the reward grant that follows does.</summary>
        public void ADDCollectionRewardIndex(int index) => VKUtility.AddListNotContains(collectionRewardList, index);

        public bool CheckGetEpisodeReward(int index) => episodeRewardList.Contains(index);

        /// <summary>Does not save: the results screen saves afterwards.</summary>
        public void ADDEpisodeRewardIndex(int index) => VKUtility.AddListNotContains(episodeRewardList, index);

        /// <summary>The daily mission reset: today's play and star counts and claimed rewards start over. Saves.</summary>
        public void InitDailyMissionReawrd()
        {
            dailyDifferentPlayCount = 0;
            dailyHidePlayCount = 0;
            dailyStarCount = 0;
            dailyMissionRewardList.Clear();
            SaveData();
        }

        /// <summary>How many collection steps from step 1 on are claimed without a gap.</summary>
        public int GetCollectionFirstReward
        {
            get
            {
                var claimed = collectionRewardList ?? [];
                var steps = 0;
                while (steps < claimed.Count && claimed.Contains(steps + 1))
                    steps++;
                return steps;
            }
        }

        public bool CheckCollectionCompletion => collectionRewardList.Count >= CollectionRows().Length;

        /// <summary>
        /// The current step number by the owned cards: 1-based, the next step when a step's goal is
        /// met exactly, 0 once every goal is passed. Nothing calls it.
        /// </summary>
        public int GetCurrentCollectionIndex
        {
            get
            {
                var walk = WalkCollection();
                return walk.Row < 0 ? 0 : walk.Remaining == 0 ? walk.Row + 2 : walk.Row + 1;
            }
        }

        /// <summary>
        /// The collection row of the current step: the row whose goal the owned cards do not reach,
        /// the next row when one is met exactly, and the last row once every goal is passed.
        /// </summary>
        public VKData_collectionRow? GetCurrentCollectionInfo
        {
            get
            {
                var rows = CollectionRows();
                if (rows.Length == 0)
                    return null;
                var walk = WalkCollection();
                if (walk.Row < 0)
                    return rows[^1];
                return rows[Math.Min(walk.Remaining == 0 ? walk.Row + 1 : walk.Row, rows.Length - 1)];
            }
        }

        /// <summary>The owned cards counted toward the current step; the last row's goal once every goal is passed.</summary>
        public int GetCurrentCollectionMissionCount
        {
            get
            {
                var rows = CollectionRows();
                var owned = (long)getPhotoCardList.Count;
                foreach (var row in rows)
                {
                    if (owned - row.collect_mission_goal < 0)
                        return (int)owned;
                    owned -= row.collect_mission_goal;
                }
                return rows.Length == 0 ? 0 : rows[^1].collect_mission_goal;
            }
        }

        private const string CARD_TITLE = "PhotoCardList";

        private List<PhotoCardInfo>? _sortSource;

        private static string StageTitle(E_GameType kind) => kind == E_GameType.Hide ? "hideStageInfo" : "differentStageInfo";

        private List<StageClearInfo> StageList(E_GameType kind) => kind == E_GameType.Hide ? hideStageInfo : differentStageInfo;

        private PhotoCardInfo? FindCard(int index) => getPhotoCardList?.Find(c => c.index == index);

        private List<int>? SelectedDeck() => selectDeckIndex switch
        {
            1 => deck1,
            2 => deck2,
            3 => deck3,
            4 => deck4,
            _ => null,
        };

        private static List<VKData_photo_cardRow?> RowsOf(List<int>? deck)
        {
            var rows = new List<VKData_photo_cardRow?>(DECK_SIZE);
            if (deck is null)
                return rows;
            foreach (var id in deck)
            {
                if (id != VKDataManager.EMPTY)
                    rows.Add(VKDataManager.Instance.Getphoto_cardRow(id));
            }
            return rows;
        }

        private static VKData_collectionRow[] CollectionRows() => VKDataManager.Instance.GetAllcollectionRow();

        /// <summary>
        /// Subtracts each step's goal from the owned cards in table order: the row at which the rest
        /// first reaches zero or below, with that rest; row -1 when every goal is passed.
        /// </summary>
        private (int Row, long Remaining) WalkCollection()
        {
            var rows = CollectionRows();
            var owned = (long)getPhotoCardList.Count;
            for (var i = 0; i < rows.Length; i++)
            {
                owned -= rows[i].collect_mission_goal;
                if (owned <= 0)
                    return (i, owned);
            }
            return (-1, owned);
        }

        /// <summary>
        /// What the store may hold that the game cannot use is mended as it loads: deck slots that
        /// are empty or repeated are dropped and a deck keeps its first three cards; card levels
        /// are held to 1..10; a deck index outside 1..4 reads as 1. Each mend is logged.
        /// </summary>
        private void RepairLoadedLists()
        {
            deck1 = RepairDeck("deck1", deck1);
            deck2 = RepairDeck("deck2", deck2);
            deck3 = RepairDeck("deck3", deck3);
            deck4 = RepairDeck("deck4", deck4);
            foreach (var card in getPhotoCardList)
            {
                var level = Math.Clamp(card.plus, 1, GameConfig.MAX_SKILL_PLUS);
                if (level == card.plus)
                    continue;
                VKDebug.LogError($"stored card {card.index} has level {card.plus}; held to {level}");
                card.plus = level;
            }
            if (selectDeckIndex is < 1 or > 4)
            {
                VKDebug.LogError($"stored deck index {selectDeckIndex} is not 1 to 4; deck 1 is selected");
                selectDeckIndex = 1;
            }
        }

        internal static List<int> RepairDeck(string key, List<int> deck)
        {
            var repaired = deck.Where(id => id != VKDataManager.EMPTY).Distinct().Take(DECK_SIZE).ToList();
            if (repaired.Count != deck.Count)
                VKDebug.LogError($"stored {key} [{string.Join(",", deck)}] holds empty, repeated or extra slots; read as [{string.Join(",", repaired)}]");
            return repaired;
        }

        private static List<T> OrEmpty<T>(bool ok, List<T> list, string error)
        {
            if (ok)
                return list;
            VKDebug.LogError(error);
            return [];
        }

        private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
    }
}
