using System.Text.Json.Serialization;

namespace VeskSoft;

/// <summary>One localised text, known everywhere by its id.</summary>
public sealed class VKData_stringtableRow : IVKDataRow
{
    public const int SAVE_DATA_UPLOAD = 90018;
    public const int LOAD_DATA_FROM_SERVER = 90020;
    public const int SAVE_DATA_DOWNLOAD_NO_DATA = 90021;
    public const int GPGS_CONNECT_FAIL = 90034;
    public const int GPGS_LOAD_FAIL = 90036;
    public const int NEED_LOGIN_GAMECENTER = 90037;

    public int id;
    public string kor = "";
    public string en = "";
    public string jp = "";

    int IVKDataRow.RowId => id;

    /// <summary>The text in the current language.</summary>
    public string GetLocalString() => GetText((int)MyInfo.LocalizationProperties.currentLanguage);

    /// <summary>
    /// The text for a language index (JP 2, KOR 1, anything else English). An empty column is
    /// returned as it is: there is no fallback to another language.
    /// </summary>
    public string GetText(int languageIndex) => languageIndex switch
    {
        2 => jp,
        1 => kor,
        _ => en,
    };
}

public sealed class VKData_stringtable : VKData_Table<VKData_stringtableRow>
{
    public List<VKData_stringtableRow> liststringtableRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_stringtableRow>? dicstringtableRow;

    private protected override List<VKData_stringtableRow>? RowList => liststringtableRow;

    private protected override Dictionary<int, VKData_stringtableRow>? RowIndex { get => dicstringtableRow; set => dicstringtableRow = value; }

    // Each language's characters once gathered; the worker that parses the table gathers the
    // loading language's, so the frame that loads it does not walk every text.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> _characters = new();

    /// <summary>Every character the texts of a language use, each once, in the order they first appear; safe on any thread.</summary>
    internal string CharactersOf(int language) => _characters.GetOrAdd(language, l =>
    {
        var seen = new HashSet<System.Text.Rune>();
        var characters = new System.Text.StringBuilder();
        foreach (var row in Rows)
        {
            foreach (var rune in row.GetText(l).EnumerateRunes())
            {
                if (seen.Add(rune))
                    characters.Append(rune.ToString());
            }
        }
        return characters.ToString();
    });
}

/// <summary>One named setting of the common table.</summary>
public sealed class VKData_commonRow : IVKDataRow
{
    /// <summary>Setting ids used as the mail-ad type ids of the typed prefs.</summary>
    public enum E_Id
    {
        MAIL_AD_SHOW_COOL_TIME = 54,
        MAIL_AD_HIDE_O_COOL_TIME = 55,
        MAIL_AD_HIDE_X_COOL_TIME = 56,
    }

    public int id;
    public string key = "";
    public int value;

    int IVKDataRow.RowId => id;
}

public sealed class VKData_common : VKData_Table<VKData_commonRow>
{
    public List<VKData_commonRow> listcommonRow = [];

    [JsonIgnore]
    public Dictionary<int, VKData_commonRow>? diccommonRow;

    private protected override List<VKData_commonRow>? RowList => listcommonRow;

    private protected override Dictionary<int, VKData_commonRow>? RowIndex { get => diccommonRow; set => diccommonRow = value; }

    /// <summary>The first row whose key equals <paramref name="strKey"/>, compared ordinally (keys are identifiers, not words).</summary>
    public VKData_commonRow? GetCommon(string strKey)
    {
        foreach (var row in Rows)
        {
            if (string.Equals(row.key, strKey, StringComparison.Ordinal))
                return row;
        }
        return null;
    }
}
