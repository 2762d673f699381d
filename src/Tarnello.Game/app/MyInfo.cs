namespace VeskSoft;

/// <summary>
/// The player's saved state: the live account, the last cloud copy, the stage selection, the
/// language and the options. Screens read and change the records' fields directly.
/// </summary>
public sealed partial class MyInfo : VKSingleton<MyInfo>
{
    /// <summary>The live account; the only record that ever writes the store.</summary>
    public AccountProperties account = new();

    /// <summary>The account as last read from a cloud save text; never stored.</summary>
    public AccountProperties accountServer = new();

    public StageProperties stage = new();

    public OptionProperties option = new();

    /// <summary>Fresh records for everything but the cloud copy.</summary>
    public void ClearAll()
    {
        account = new AccountProperties();
        stage = new StageProperties();
        localization = new LocalizationProperties();
        option = new OptionProperties();
    }

    /// <summary>The selected game mode and stage of the coming stage.</summary>
    public sealed class StageProperties
    {
        public E_GameMode CurrentGameMode;

        /// <summary>The selected stage number of the current puzzle kind; 0 reads as 1.</summary>
        public int selectStageIndex;

        /// <summary>
        /// The selected stage's row. For the hidden-picture kind it is a new spot-the-difference row
        /// copied from the hidden row, with an image set holding the hidden set's pictures, so every
        /// call builds a new row and callers keep the one they got. A stage number past the table's
        /// last row (a raised <c>max_open_stage</c>) is held to that row, with a logged error.
        /// </summary>
        public VKData_stageDRow? GetSelectStageData
        {
            get
            {
                if (selectStageIndex == 0)
                    selectStageIndex = 1;
                var data = VKDataManager.Instance;
                if (!GlobalManager.Instance.isHideMode)
                    return data.GetstageDRow(HeldToLastRow(data.GetstageDDatabase()?.Index));
                var hidden = data.GetstageHRow(HeldToLastRow(data.GetstageHDatabase()?.Index));
                return hidden is null ? null : CopyOf(hidden);
            }
        }

        /// <summary>The selected stage's mode; nothing calls it.</summary>
        public E_GameMode GetGameMode => GetSelectStageData?.StageMode ?? E_GameMode.NONE;

        /// <summary>The last playable stage number of both kinds.</summary>
        public int GetLastStageIndex => Instance.account.max_open_stage;

        private int HeldToLastRow<TRow>(IReadOnlyDictionary<int, TRow>? rows)
        {
            if (rows is null || rows.Count == 0 || rows.ContainsKey(selectStageIndex))
                return selectStageIndex;
            var last = rows.Keys.Max();
            if (selectStageIndex < last)
                return selectStageIndex;
            VKDebug.LogError($"stage {selectStageIndex} is past the last stage row {last}; stage {last} is played instead");
            return last;
        }

        private static VKData_stageDRow CopyOf(VKData_stageHRow h)
        {
            var images = h.imgset_id_ref;
            return new VKData_stageDRow
            {
                id = h.id,
                mission_id = h.mission_id,
                goal_count = h.goal_count,
                total_time = h.total_time,
                img_time = h.img_time,
                minus_time = h.minus_time,
                imgset_id = h.imgset_id,
                imgset_id_ref = new VKData_imgsetDRow
                {
                    id = h.imgset_id,
                    image_1 = images?.image_1 ?? 0,
                    image_2 = images?.image_2 ?? 0,
                    image_3 = images?.image_3 ?? 0,
                    image_4 = images?.image_4 ?? 0,
                    image_5 = images?.image_5 ?? 0,
                    image_6 = images?.image_6 ?? 0,
                    image_7 = images?.image_7 ?? 0,
                    image_8 = images?.image_8 ?? 0,
                    image_9 = images?.image_9 ?? 0,
                    image_10 = images?.image_10 ?? 0,
                    image_11 = images?.image_11 ?? 0,
                    image_12 = images?.image_12 ?? 0,
                    image_13 = images?.image_13 ?? 0,
                    image_14 = images?.image_14 ?? 0,
                    image_15 = images?.image_15 ?? 0,
                    image_list = images?.image_list ?? [],
                },
                diff_count_1 = h.diff_count_1,
                diff_count_2 = h.diff_count_2,
                diff_count_3 = h.diff_count_3,
                diff_count_4 = h.diff_count_4,
                diff_count_5 = h.diff_count_5,
                diff_count_6 = h.diff_count_6,
                diff_count_7 = h.diff_count_7,
                diff_count_8 = h.diff_count_8,
                diff_count_9 = h.diff_count_9,
                diff_count_10 = h.diff_count_10,
                diff_count_11 = h.diff_count_11,
                diff_count_12 = h.diff_count_12,
                diff_count_13 = h.diff_count_13,
                diff_count_14 = h.diff_count_14,
                diff_count_15 = h.diff_count_15,
                ingame_tutorial = h.ingame_tutorial,
                episode = h.episode,
                clear_gift_id = h.clear_gift_id,
                clear_gift_id_ref = h.clear_gift_id_ref,
                clear_gift_count = h.clear_gift_count,
                star1_cutline = h.star1_cutline,
                star2_cutline = h.star2_cutline,
                star3_cutline = h.star3_cutline,
                StageMode = h.StageMode,
                diff_list = h.diff_list,
                diff_goal_count = h.diff_goal_count,
                diff_easyList = h.diff_easyList,
                diff_hardList = h.diff_hardList,
                diff_veryHardList = h.diff_veryHardList,
                rotationMode = h.rotationMode,
                samePieceMode = h.samePieceMode,
            };
        }
    }

    /// <summary>
    /// Six option flags, each stored as 1 or 0 under its own name; a flag is on only for a stored 1.
    /// All are off until <see cref="LoadData"/>.
    /// </summary>
    public sealed class OptionProperties
    {
        public bool isBGM;
        public bool isEffect;
        public bool isAutoSave;
        public bool isPush;
        public bool isNewSpecialMode;
        public bool isNewAlbumMode;

        public void LoadData()
        {
            isBGM = PrefsStore.GetInt(nameof(isBGM), 1) == 1;
            isEffect = PrefsStore.GetInt(nameof(isEffect), 1) == 1;
            isAutoSave = PrefsStore.GetInt(nameof(isAutoSave), 1) == 1;
            isPush = PrefsStore.GetInt(nameof(isPush), 1) == 1;
            isNewSpecialMode = PrefsStore.GetInt(nameof(isNewSpecialMode), 0) == 1;
            isNewAlbumMode = PrefsStore.GetInt(nameof(isNewAlbumMode), 0) == 1;
        }

        public void SaveData()
        {
            PrefsStore.SetInt(nameof(isBGM), isBGM ? 1 : 0);
            PrefsStore.SetInt(nameof(isEffect), isEffect ? 1 : 0);
            PrefsStore.SetInt(nameof(isAutoSave), isAutoSave ? 1 : 0);
            PrefsStore.SetInt(nameof(isPush), isPush ? 1 : 0);
            PrefsStore.SetInt(nameof(isNewSpecialMode), isNewSpecialMode ? 1 : 0);
            PrefsStore.SetInt(nameof(isNewAlbumMode), isNewAlbumMode ? 1 : 0);
            PrefsStore.Save();
        }
    }
}
