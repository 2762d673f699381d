namespace VeskSoft;

public sealed partial class MyInfo
{
    /// <summary>
    /// The player's account: currencies, hearts, items, daily, ad and special-mission counters,
    /// reward lists, stage records, decks and owned cards. Stored under 64 keys, all read by
    /// <see cref="LoadData"/> and all written by <see cref="SaveData"/> in one store save. Only the
    /// live record (<see cref="account"/>) writes the store: the cloud copy shares the mutators, and
    /// a mutator reached through it must never overwrite the device's save.
    /// </summary>
    public sealed partial class AccountProperties
    {
        public int user_id;
        public int open_different_no;
        public int open_hide_no;
        public int max_heart;
        public int heart;
        public int coin;
        public int hint;
        public int stop;
        public int addTime;
        public int shield;
        public int addComboTime;
        public int review;
        public int DailyBonus;
        public int DailyMission;
        public int ADOrderReward;
        public DateTime lastHeartTime;
        public string introStory = null!;
        public bool ad_remove_user;
        public int premium_ticket;
        public int start_package_count;
        public int randomBoxCount;
        public int coinBankEvent;
        public int coinBankCurrentcoin;
        public int onestore_reawrd;
        public int webViewNotToday;
        public int ad_heart;
        public int ad_coin;
        public int ad_time;
        public int ad_shield;
        public int ad_combo;
        public int ad_hint;
        public int ad_stop;
        public int dailyDifferentPlayCount;
        public int dailyHidePlayCount;
        public int dailyStarCount;
        public List<int> dailyMissionRewardList = null!;
        public int specialDifferentClear;
        public int specialHideClear;
        public int specialCollectionReward;
        public int specialUseItem;
        public int specialEpisodeOpen;
        public int specialDailyBouns;
        public int specialPhotoCardMax;
        public int specialPhotoCardGet;
        public int specialGacha;
        public List<int> specialMissionRewardList = null!;
        public List<int> collectionRewardList = null!;
        public List<int> episodeRewardList = null!;
        public float collectionBoostTime;
        public float collectionBoostCombo;
        public List<StageClearInfo> differentStageInfo = null!;
        public List<StageClearInfo> hideStageInfo = null!;
        public int Star;
        public int CollectionCount;
        public int HeartCoolTime;

        /// <summary>Card ids obtained in this run, marked new in the card screens; never stored.</summary>
        public List<int> newPhotoCardList;

        public int selectDeckIndex;
        public List<int> deck1 = null!;
        public List<int> deck2 = null!;
        public List<int> deck3 = null!;
        public List<int> deck4 = null!;
        public List<PhotoCardInfo> getPhotoCardList = null!;
        public List<PhotoCardInfo>? _sortPhotoCardList;
        public List<VKData_photo_cardRow?>? photoCardSkillDeck1;
        public List<VKData_photo_cardRow?>? photoCardSkillDeck2;
        public List<VKData_photo_cardRow?>? photoCardSkillDeck3;
        public List<VKData_photo_cardRow?>? photoCardSkillDeck4;
        public int ad_ready_item;
        public int max_open_stage;
        public int d1_ticket_reward;

        /// <summary>
        /// Every field stays zero, false or null until <see cref="LoadData"/> or the cloud reader
        /// fills it; only the list of new cards exists from the start.
        /// </summary>
        public AccountProperties() => newPhotoCardList = [];

        /// <summary>Whether this is the live account, the one record allowed to write the store.</summary>
        private bool IsLive => ReferenceEquals(this, Instance.account);

        /// <summary>
        /// Reads every stored key in table order with its default, rebuilds the lists from their
        /// texts (a text that is not of its form is logged and reads as an empty list) and then the
        /// deck rows. Does not save.
        /// </summary>
        public void LoadData()
        {
            foreach (var key in AccountKeys.All)
                key.Load(this);
            RepairLoadedLists();
            SetCardSkillList();
            VKDate.LastHeartTime = static () => Instance.account.lastHeartTime;
            GamePrefs.CurrentUserId = static () => Instance.account.user_id;
        }

        /// <summary>
        /// Runs the account's readers once over texts of their stored forms and throws the results
        /// away; safe on any thread, as it touches neither the store nor a record. The first read
        /// of a date, of a list and of the episode list pays for loading their code, some 20 ms in
        /// the frame that loads the account; the desktop program has a worker pay it at launch.
        /// </summary>
        public static void WarmUp()
        {
            VKDate.GetDateTimeByYYYYMMDDHHMMSS(VKDate.GetDateTimeToString(new DateTime(2026, 1, 1, 12, 0, 0)));
            AccountText.TryReadIntList("warm-up", AccountText.WriteIntList("warm-up", [1, 2]), out var numbers, out _);
            StoryRules.RepairedEpisodeList(numbers);
            AccountText.TryReadStageRecords("warm-up", AccountText.WriteStageRecords("warm-up", [new StageClearInfo(1, 1, 1)]), out _, out _);
            AccountText.TryReadCards("warm-up", AccountText.WriteCards("warm-up", [new PhotoCardInfo(1, 1, 1)]), out _, out _);
        }

        /// <summary>Writes all 64 keys in table order and saves the store once; does nothing for any record but the live one.</summary>
        public void SaveData()
        {
            if (!IsLive || SaveHeld())
                return;
            foreach (var key in AccountKeys.All)
                key.Save(this);
            PrefsStore.Save();
        }

        /// <summary>
        /// Adds a signed amount of coins, then saves. A gain never lowers the balance and stops at
        /// <c>GameConfig.max_coin</c>; a spend stops at 0 and is never cut to the cap, so a balance
        /// above the cap (from an uncapped pack) survives a spend. Summed in 64 bits.
        /// </summary>
        public int AddCoinAndCheckMax
        {
            set
            {
                var sum = (long)coin + value;
                coin = (int)(value >= 0 ? Math.Max(coin, Math.Min(sum, GameConfig.max_coin)) : Math.Max(0, sum));
                SaveData();
            }
        }

        /// <summary>
        /// Adds or spends hearts. Hearts above five wait in the pool <c>max_heart</c>, which pays
        /// first when spending at five; a spend from five restarts the regeneration. Saves, then
        /// schedules the hearts-full notification while hearts are below five.
        /// </summary>
        public int AddHeartAndCheckMax
        {
            set
            {
                if (value < 0 && heart == GameConfig.MAX_HEART && IsLive)
                    RestartHeartRegen();
                long hearts = heart;
                long pool = max_heart;
                if (hearts == GameConfig.MAX_HEART)
                {
                    pool += value;
                }
                else
                {
                    hearts += value;
                    if (hearts > GameConfig.MAX_HEART)
                    {
                        pool += hearts - GameConfig.MAX_HEART;
                        hearts = GameConfig.MAX_HEART;
                    }
                }
                if (pool < 0)
                {
                    hearts += pool;
                    pool = 0;
                }
                heart = (int)Math.Max(0, hearts);
                max_heart = (int)Math.Min(pool, int.MaxValue);
                SaveData();
                if (heart < GameConfig.MAX_HEART && IsLive)
                    ScheduleHeartsFull();
            }
        }

        public int UpdateHintItemCount
        {
            set => AddItem(ref hint, value);
        }

        public int UpdateStopItemCount
        {
            set => AddItem(ref stop, value);
        }

        public int UpdateAddTimeItemCount
        {
            set => AddItem(ref addTime, value);
        }

        public int UpdateShieldItemCount
        {
            set => AddItem(ref shield, value);
        }

        public int UpdateAddComboTimeItemCount
        {
            set => AddItem(ref addComboTime, value);
        }

        /// <summary>This record's open spot-the-difference stage, held to the live account's last playable stage.</summary>
        public int OpenDifferentIndex => Math.Min(open_different_no, Instance.stage.GetLastStageIndex);

        /// <summary>This record's open hidden-picture stage, held to the live account's last playable stage.</summary>
        public int OpenHideIndex => Math.Min(open_hide_no, Instance.stage.GetLastStageIndex);

        /// <summary>Stages cleared in both kinds together; not held to the last playable stage.</summary>
        public int AllClearStageCount => open_different_no + open_hide_no - 2;

        /// <summary>
        /// Items add without a floor: a spend larger than the count leaves it negative, as callers
        /// expect. The sum only stops at the ends of the 32-bit range instead of wrapping round.
        /// </summary>
        private void AddItem(ref int count, int amount)
        {
            count = (int)Math.Clamp((long)count + amount, int.MinValue, int.MaxValue);
            SaveData();
        }

        private void RestartHeartRegen()
        {
            lastHeartTime = GameClock.Now.AddSeconds(GlobalManager.Instance.GetHeartRegenTime(true));
            VKDate.Instance.RemoveDateCallBack(E_DateCallBackInfoType.HEART_REGEN);
            VKDate.Instance.AddDateCallBack(lastHeartTime);
        }

        /// <summary>Schedules the notification for the moment the fifth heart arrives, when that is at least a second away.</summary>
        private void ScheduleHeartsFull()
        {
            var full = lastHeartTime.AddSeconds((double)GlobalManager.Instance.GetHeartRegenTime(true) * (GameConfig.MAX_HEART - 1 - heart));
            var delay = Math.Round((full - GameClock.Now).TotalSeconds, MidpointRounding.ToEven);
            if (delay >= 1)
                AndroidPluginReceiver.Instance.SendLocalPushNotification(AndroidPluginReceiver.E_LocalPushType.HEART, (int)Math.Min(delay, int.MaxValue));
        }
    }
}
