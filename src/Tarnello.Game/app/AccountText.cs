/*
 * Turns account lists into compact JSON texts and back. Writing builds an object with a single
 * member, named by the title, whose value is the array. Reading first parses the text and finds
 * that array, then converts it element by element, and the first bad element fails the whole read.
 * Malformed text is reported through a false result and an error message, not an exception, so the
 * caller decides what to load instead.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace VeskSoft;

/// <summary>
/// The account's JSON texts: the three list forms kept in one store key each, and the writer rules
/// the cloud save text shares. The texts are compact, members in the order written, strings with
/// the quote and backslash escaped, the five usual control characters as \b \t \n \f \r and every
/// other character outside 32..126 as \u with four lower-case hex digits. The standard encoder
/// writes some of these differently (upper-case hex, "\u0022" for a quote), and stored texts and
/// cloud saves must stay byte for byte what they always were, hence this writer of our own.
/// An empty list is the empty text.
/// </summary>
internal static class AccountText
{
    /// <summary>
    /// The forms written here nest three deep at most: object, array, record. Text nested deeper
    /// than 8 makes the parser throw a JsonException, which TryGetArray reports as a failed read.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new() { MaxDepth = 8 };

    public static StringBuilder AppendString(this StringBuilder sb, string text)
    {
        sb.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\b':
                    sb.Append("\\b");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\f':
                    sb.Append("\\f");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case < ' ' or > '~':
                    sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append(c);
                    break;
            }
        }
        return sb.Append('"');
    }

    /// <summary>
    /// The invariant culture keeps the minus sign a plain hyphen; another culture's sign would not
    /// be valid JSON.
    /// </summary>
    public static StringBuilder AppendInt(this StringBuilder sb, int value) => sb.Append(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>{"title":[1,2,3]}, or the empty text for an empty list.</summary>
    public static string WriteIntList(string title, IReadOnlyList<int>? list)
    {
        if (list is null || list.Count == 0)
            return "";
        // Only a size estimate: 7 fixed characters fit in the 8, and 6 per element covers five
        // digits and a comma. Longer numbers just make the builder grow.
        var sb = new StringBuilder(title.Length + 8 + (list.Count * 6));
        sb.Append('{').AppendString(title).Append(":[");
        for (var i = 0; i < list.Count; i++)
        {
            // The comma goes before every element but the first, because the parser rejects a
            // trailing one.
            if (i > 0)
                sb.Append(',');
            sb.AppendInt(list[i]);
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>{"title":[{"Index":"3","Score":"1234","Star":"2"}, …]}, or the empty text.</summary>
    public static string WriteStageRecords(string title, IReadOnlyList<StageClearInfo>? list) =>
        WriteRecords(title, list, "Index", "Score", "Star", static r => (r.Index, r.Score, r.Star));

    /// <summary>{"PhotoCardList":[{"index":"1001","count":"2","plus":"3"}, …]}, or the empty text.</summary>
    public static string WriteCards(string title, IReadOnlyList<PhotoCardInfo>? list) =>
        WriteRecords(title, list, "index", "count", "plus", static c => (c.index, c.count, c.plus));

    /// <summary>Reads form 1; the elements may be JSON numbers or texts of decimal numbers.</summary>
    public static bool TryReadIntList(string title, string? text, out List<int> list, out string error)
    {
        // Set first so that the list is not null on any path, even a failed one.
        list = [];
        if (string.IsNullOrEmpty(text))
            return Ok(out error);
        if (!TryGetArray(title, text, out var document, out var array, out error))
            return false;
        // The elements are views into the document, so they and the error text must be read before
        // it is disposed.
        using (document)
        {
            foreach (var element in array.EnumerateArray())
            {
                // Accepts 3 and "3"; refuses 3.5, null and 2147483648, which is one past the
                // 32-bit range.
                if (!TryInt(element, out var value))
                    return Fail(out error, $"\"{title}\" holds {Shorten(element)}, not a whole number");
                list.Add(value);
            }
        }
        return true;
    }

    /// <summary>
    /// Member names are matched by case: stage records use "Index", cards use "index", and neither
    /// reader accepts the other's text.
    /// </summary>
    public static bool TryReadStageRecords(string title, string? text, out List<StageClearInfo> list, out string error) =>
        TryReadRecords(title, text, "Index", "Score", "Star", static (a, b, c) => new StageClearInfo(a, b, c), out list, out error);

    public static bool TryReadCards(string title, string? text, out List<PhotoCardInfo> list, out string error) =>
        TryReadRecords(title, text, "index", "count", "plus", static (a, b, c) => new PhotoCardInfo(a, b, c), out list, out error);

    /// <summary>A decimal whole number of 32 bits, written the invariant way, nothing around it.</summary>
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The tuple from values is matched to a, b and c by position alone, so both must list the
    /// members in the same order.
    /// </summary>
    private static string WriteRecords<T>(string title, IReadOnlyList<T>? list, string a, string b, string c, Func<T, (int, int, int)> values)
    {
        if (list is null || list.Count == 0)
            return "";
        // A typical record, {"Index":"3","Score":"1234","Star":"2"}, is 39 characters, or 40 with
        // its comma.
        var sb = new StringBuilder(title.Length + 8 + (list.Count * 40));
        sb.Append('{').AppendString(title).Append(":[");
        for (var i = 0; i < list.Count; i++)
        {
            var (va, vb, vc) = values(list[i]);
            if (i > 0)
                sb.Append(',');
            sb.Append('{');
            AppendMember(sb, a, va).Append(',');
            AppendMember(sb, b, vb).Append(',');
            AppendMember(sb, c, vc).Append('}');
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>
    /// Numbers are quoted here, unlike in the plain number lists. The name is written unescaped, so
    /// it must hold no quote, backslash or control character.
    /// </summary>
    private static StringBuilder AppendMember(StringBuilder sb, string name, int value) =>
        sb.Append('"').Append(name).Append("\":\"").AppendInt(value).Append('"');

    private static bool TryReadRecords<T>(string title, string? text, string a, string b, string c, Func<int, int, int, T> make, out List<T> list, out string error)
    {
        list = [];
        if (string.IsNullOrEmpty(text))
            return Ok(out error);
        if (!TryGetArray(title, text, out var document, out var array, out error))
            return false;
        using (document)
        {
            foreach (var element in array.EnumerateArray())
            {
                // Checked first because TryGetProperty throws on anything but an object.
                if (element.ValueKind != JsonValueKind.Object)
                    return Fail(out error, $"\"{title}\" holds {Shorten(element)}, not a record");
                // The members may come in any order and extra ones are ignored, but all three must
                // be present.
                if (!TryMember(element, a, out var va) || !TryMember(element, b, out var vb) || !TryMember(element, c, out var vc))
                    return Fail(out error, $"a record of \"{title}\" lacks a whole number under \"{a}\", \"{b}\" or \"{c}\": {Shorten(element)}");
                list.Add(make(va, vb, vc));
            }
        }
        return true;
    }

    /// <summary>
    /// On success the caller owns the document and must dispose it once done with the array; on
    /// failure the document is null and there is nothing to release.
    /// </summary>
    private static bool TryGetArray(string title, string text, out JsonDocument? document, out JsonElement array, out string error)
    {
        array = default;
        try
        {
            document = JsonDocument.Parse(text, s_options);
        }
        catch (JsonException e)
        {
            document = null;
            return Fail(out error, $"\"{title}\" is not JSON ({e.Message})");
        }
        // The title must match too: {"deck2":[1]} read as "deck1" fails. An empty array passes and
        // gives an empty list, although the writer uses the empty text for that.
        if (document.RootElement.ValueKind == JsonValueKind.Object
            && document.RootElement.TryGetProperty(title, out array)
            && array.ValueKind == JsonValueKind.Array)
        {
            return Ok(out error);
        }
        // The caller gets no document on this path, so it has to be released here.
        document.Dispose();
        document = null;
        return Fail(out error, $"the text of \"{title}\" has no list under that name");
    }

    private static bool TryMember(JsonElement record, string name, out int value)
    {
        // Needed because a missing member skips TryInt, which would otherwise set the value.
        value = 0;
        return record.TryGetProperty(name, out var member) && TryInt(member, out value);
    }

    private static bool TryInt(JsonElement element, out int value)
    {
        value = 0;
        return element.ValueKind switch
        {
            JsonValueKind.Number => element.TryGetInt32(out value),
            JsonValueKind.String => TryParseInt(element.GetString(), out value),
            _ => false,
        };
    }

    /// <summary>
    /// Cuts the raw JSON to 40 characters so that a large damaged element does not flood the error
    /// message.
    /// </summary>
    private static string Shorten(JsonElement element)
    {
        var raw = element.GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }

    /// <summary>
    /// Sets the out error and gives the result in one expression, so a reader can return it
    /// directly; Fail does the same for failures.
    /// </summary>
    private static bool Ok(out string error)
    {
        error = "";
        return true;
    }

    private static bool Fail(out string error, string message)
    {
        error = message;
        return false;
    }
}
