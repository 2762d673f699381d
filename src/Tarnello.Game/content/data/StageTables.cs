/*
 * Holds the rows and tables for stages and their picture sets, each in a D and an H variant whose
 * shared work sits in generic base classes. The manager's load drives them in a fixed order: every
 * table is indexed, then SetReference links each stage row to its picture set and gift, then Init
 * decodes the raw columns. Decoding turns the numbered text and integer columns into compact
 * lists, leaving out the unused slots. The sealed classes at the end only bind the row types and
 * give the base tables access to their own list, index and picture-set lookup.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace VeskSoft;

/// <summary>Picture count of a rotation-mode picture.</summary>
public enum E_RotationMode
{
    /// <summary>
    /// The numeric value equals the picture count, so a cast to int gives the count directly.
    /// </summary>
    PCS_4 = 4,
    PCS_9 = 9,
    PCS_12 = 12,
}

/// <summary>Picture count of a pair-mode picture.</summary>
public enum E_SamePieceMode
{
    PCS_4 = 4,
    PCS_8 = 8,
    PCS_12 = 12,
}

/// <summary>
/// The columns shared by both stage tables, and their decoding. The two tables differ only in the
/// picture-set table their <c>imgset_id</c> names.
/// </summary>
public abstract class VKData_stageRow<TImgset> : IVKDataRow where TImgset : VKData_imgsetRow
{
    public int id;
    public int mission_id;
    public int goal_count;
    public int total_time;
    public int img_time;
    public int minus_time;
    public int imgset_id;
    /// <summary>
    /// Filled by SetReference, not from JSON; stays null when imgset_id is -999 or names no row.
    /// </summary>
    [JsonIgnore] public TImgset? imgset_id_ref;
    public string diff_count_1 = "";
    public string diff_count_2 = "";
    public string diff_count_3 = "";
    public string diff_count_4 = "";
    public string diff_count_5 = "";
    public string diff_count_6 = "";
    public string diff_count_7 = "";
    public string diff_count_8 = "";
    public string diff_count_9 = "";
    public string diff_count_10 = "";
    public string diff_count_11 = "";
    public string diff_count_12 = "";
    public string diff_count_13 = "";
    public string diff_count_14 = "";
    public string diff_count_15 = "";
    public int ingame_tutorial;
    public int episode;
    public int clear_gift_id;
    [JsonIgnore] public VKData_goodsRow? clear_gift_id_ref;
    public int clear_gift_count;
    public int star1_cutline;
    public int star2_cutline;
    public int star3_cutline;

    /// <summary>
    /// Holds the enum's zero value until InitData copies mission_id into it, so read it only after
    /// Init has run.
    /// </summary>
    [JsonIgnore] public E_GameMode StageMode;
    /// <summary>
    /// This list and the four int lists below run in parallel: one index describes one picture in
    /// all of them. Skipped columns close up, so an index is not a column number; if diff_count_2
    /// is "-999", diff_count_3 lands at index 1.
    /// </summary>
    [JsonIgnore] public List<string> diff_list = [];
    [JsonIgnore] public List<int> diff_goal_count = [];
    [JsonIgnore] public List<int> diff_easyList = [];
    [JsonIgnore] public List<int> diff_hardList = [];
    [JsonIgnore] public List<int> diff_veryHardList = [];
    /// <summary>
    /// Set only for Rotation stages, as samePieceMode is only for Pair stages; when set, it has one
    /// entry per diff_list entry.
    /// </summary>
    [JsonIgnore] public List<E_RotationMode>? rotationMode;
    [JsonIgnore] public List<E_SamePieceMode>? samePieceMode;

    int IVKDataRow.RowId => id;

    /// <summary>The stage number shown to the player: ids above 10000 count from 10000.</summary>
    public int index => id > 10000 ? id - 10000 : id;

    /// <summary>The 15 picture settings in column order.</summary>
    public string[] DiffCounts =>
    [
        diff_count_1, diff_count_2, diff_count_3, diff_count_4, diff_count_5, diff_count_6, diff_count_7, diff_count_8,
        diff_count_9, diff_count_10, diff_count_11, diff_count_12, diff_count_13, diff_count_14, diff_count_15,
    ];

    /// <summary>Decodes the picture settings: "finds_digits", digits easy/hard/very hard from the hundreds down.</summary>
    public void InitData()
    {
        // The cast does not check the number: a mission_id without a matching enum member passes
        // through unnamed instead of throwing.
        StageMode = (E_GameMode)mission_id;
        // New lists on each call keep a second InitData from appending the same pictures again.
        diff_list = [];
        diff_goal_count = [];
        diff_easyList = [];
        diff_hardList = [];
        diff_veryHardList = [];
        foreach (var text in DiffCounts)
            Decode(text);
        // Must follow the decode loop, because PerPicture walks the lists it fills. The spread
        // runs that lazy iterator to its end here, so the stored list no longer depends on it.
        if (StageMode == E_GameMode.Pair)
            samePieceMode = [.. PerPicture(E_SamePieceMode.PCS_4, E_SamePieceMode.PCS_8, E_SamePieceMode.PCS_12)];
        else if (StageMode == E_GameMode.Rotation)
            rotationMode = [.. PerPicture(E_RotationMode.PCS_4, E_RotationMode.PCS_9, E_RotationMode.PCS_12)];
    }

    private void Decode(string? text)
    {
        // A JSON null is treated like empty text: it splits into one part and is logged as
        // malformed instead of throwing.
        text ??= "";
        if (text == "-999")
            return;
        var parts = text.Split('_');
        // Both numbers must parse before anything is added, which keeps the parallel lists equally
        // long. Spaces and values beyond int range count as malformed; parts after the second are
        // ignored, so "5_210_7" reads as 5 and 210.
        if (parts.Length < 2
            || !int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var finds)
            || !int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var digits))
        {
            // A malformed setting would leave a picture whose find count never matches its pieces; skip it.
            VKDebug.LogError(string.Create(CultureInfo.InvariantCulture, $"[{GetType().Name}] id = {id} has a malformed picture setting \"{text}\""));
            return;
        }
        diff_list.Add(text);
        diff_goal_count.Add(finds);
        // For "5_210" this gives very hard 0, hard 1 and easy 2. Digits above the hundreds are
        // dropped, and a short value such as "5_12" has easy 0.
        diff_veryHardList.Add(digits % 10);
        diff_hardList.Add(digits / 10 % 10);
        diff_easyList.Add(digits / 100 % 10);
    }

    /// <summary>
    /// Easy is tested before hard, so a picture with both takes the easy count; one with neither
    /// takes the last value. Digits 010 give 8 pieces in Pair mode and 9 in Rotation mode.
    /// </summary>
    private IEnumerable<T> PerPicture<T>(T withEasy, T withHard, T otherwise)
    {
        for (var i = 0; i < diff_list.Count; i++)
            yield return diff_easyList[i] != 0 ? withEasy : diff_hardList[i] != 0 ? withHard : otherwise;
    }
}

public sealed class VKData_stageDRow : VKData_stageRow<VKData_imgsetDRow>;

public sealed class VKData_stageHRow : VKData_stageRow<VKData_imgsetHRow>;

/// <summary>The columns shared by both picture-set tables.</summary>
public abstract class VKData_imgsetRow : IVKDataRow
{
    public int id;
    public int image_1;
    public int image_2;
    public int image_3;
    public int image_4;
    public int image_5;
    public int image_6;
    public int image_7;
    public int image_8;
    public int image_9;
    public int image_10;
    public int image_11;
    public int image_12;
    public int image_13;
    public int image_14;
    public int image_15;

    /// <summary>
    /// Empty until InitData runs. Skipped slots close up here too, so position n need not be column
    /// n + 1.
    /// </summary>
    [JsonIgnore] public List<int> image_list = [];

    int IVKDataRow.RowId => id;

    /// <summary>The picture numbers of the set, empty slots (-999) left out, in column order.</summary>
    public void InitData() =>
        image_list =
        [
            .. new[]
            {
                image_1, image_2, image_3, image_4, image_5, image_6, image_7, image_8,
                image_9, image_10, image_11, image_12, image_13, image_14, image_15,
            }.Where(n => n != VKDataManager.EMPTY),
        ];
}

public sealed class VKData_imgsetDRow : VKData_imgsetRow;

public sealed class VKData_imgsetHRow : VKData_imgsetRow;

/// <summary>The shared passes of both stage tables: references, then the per-row decoding.</summary>
public abstract class VKData_stageTable<TRow, TImgset> : VKData_Table<TRow>
    where TRow : VKData_stageRow<TImgset>
    where TImgset : VKData_imgsetRow
{
    /// <summary>
    /// Needs the picture-set and goods tables indexed already, since both lookups go through the
    /// manager by id. An id without a row leaves the reference null and is logged, except -999,
    /// which is silent.
    /// </summary>
    public override void SetReference(VKDataManager manager)
    {
        foreach (var row in Rows)
        {
            row.imgset_id_ref = FindImgset(manager, row.imgset_id);
            row.clear_gift_id_ref = manager.GetgoodsRow(row.clear_gift_id);
        }
    }

    /// <summary>Modes whose stage play has no working set-up: a row with one is refused at load.</summary>
    public static bool IsUnplayable(E_GameMode mode) => mode is E_GameMode.Camera or E_GameMode.Rotation or E_GameMode.Pair or E_GameMode.Sameness;

    public override void Init()
    {
        foreach (var row in Rows)
        {
            // Comes before the mode check, which reads the StageMode set here. An unplayable mode
            // is only logged: the row stays in the table, fully decoded.
            row.InitData();
            if (IsUnplayable(row.StageMode))
                VKDebug.LogError(string.Create(CultureInfo.InvariantCulture, $"[{GetType().Name}] stage {row.id} has the mode {row.StageMode}, which has no working stage set-up"));
        }
    }

    /// <summary>
    /// Lets the shared linking loop reach the right picture-set table, as the manager has a
    /// separate lookup for D and H.
    /// </summary>
    private protected abstract TImgset? FindImgset(VKDataManager manager, int id);
}

/// <summary>The shared pass of both picture-set tables.</summary>
public abstract class VKData_imgsetTable<TRow> : VKData_Table<TRow> where TRow : VKData_imgsetRow
{
    public override void Init()
    {
        foreach (var row in Rows)
            row.InitData();
    }
}

public sealed class VKData_stageD : VKData_stageTable<VKData_stageDRow, VKData_imgsetDRow>
{
    public List<VKData_stageDRow> liststageDRow = [];

    /// <summary>
    /// Kept out of the JSON and null until the base table assigns it through RowIndex.
    /// </summary>
    [JsonIgnore]
    public Dictionary<int, VKData_stageDRow>? dicstageDRow;

    /// <summary>
    /// Gives the base table one name for a list whose field name differs per table.
    /// </summary>
    private protected override List<VKData_stageDRow>? RowList => liststageDRow;

    private protected override Dictionary<int, VKData_stageDRow>? RowIndex { get => dicstageDRow; set => dicstageDRow = value; }

    private protected override VKData_imgsetDRow? FindImgset(VKDataManager manager, int id) => manager.GetimgsetDRow(id);
}

public sealed class VKData_stageH : VKData_stageTable<VKData_stageHRow, VKData_imgsetHRow>
{
    public List<VKData_stageHRow> liststageHRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_stageHRow>? dicstageHRow;

    private protected override List<VKData_stageHRow>? RowList => liststageHRow;

    private protected override Dictionary<int, VKData_stageHRow>? RowIndex { get => dicstageHRow; set => dicstageHRow = value; }

    private protected override VKData_imgsetHRow? FindImgset(VKDataManager manager, int id) => manager.GetimgsetHRow(id);
}

public sealed class VKData_imgsetD : VKData_imgsetTable<VKData_imgsetDRow>
{
    public List<VKData_imgsetDRow> listimgsetDRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_imgsetDRow>? dicimgsetDRow;

    private protected override List<VKData_imgsetDRow>? RowList => listimgsetDRow;

    private protected override Dictionary<int, VKData_imgsetDRow>? RowIndex { get => dicimgsetDRow; set => dicimgsetDRow = value; }
}

public sealed class VKData_imgsetH : VKData_imgsetTable<VKData_imgsetHRow>
{
    public List<VKData_imgsetHRow> listimgsetHRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_imgsetHRow>? dicimgsetHRow;

    private protected override List<VKData_imgsetHRow>? RowList => listimgsetHRow;

    private protected override Dictionary<int, VKData_imgsetHRow>? RowIndex { get => dicimgsetHRow; set => dicimgsetHRow = value; }
}
