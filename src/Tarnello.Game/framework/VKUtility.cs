using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// Shared services: the locked text formatter, the step-wise task host, the reachability probe,
/// the device class and id, and small list, array, text and JSON helpers.
/// </summary>
public static partial class VKUtility
{
    public enum E_DeviceQuality
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }

    /// <summary>The probe gives up after this long.</summary>
    public static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(3);

    /// <summary>The store key of the install id that stands for the device id.</summary>
    public const string DEVICE_ID_KEY = "installId";

    public static bool isInternetEnable;

    private static readonly object objLockStringBuilder = new();
    private static readonly StringBuilder stringBuilder = new();
    private static readonly string[] IGNORE_LIST = ["seqKey", "value__"];
    private static E_DeviceQuality _eDeviceQuality = E_DeviceQuality.Low;

    // One client for the life of the app, with certificate checks left as they are.
    private static readonly HttpClient s_probeClient = new() { Timeout = ProbeTimeout };

    private static readonly JsonSerializerOptions s_jsonOptions = new() { IncludeFields = true };

    /// <summary>
    /// Fills "{0}", "{1}", … of <paramref name="strFormat_"/> with the arguments, numbers written the
    /// invariant way. Safe from any thread: the shared buffer is used only under its lock.
    /// </summary>
    public static string UseStringBuilder(string strFormat_, params object?[] args_)
    {
        lock (objLockStringBuilder)
        {
            stringBuilder.Clear();
            stringBuilder.AppendFormat(CultureInfo.InvariantCulture, strFormat_, args_);
            return stringBuilder.ToString();
        }
    }

    /// <summary>Starts a step-wise task on <paramref name="host"/>, or on the app shell's manager when none is given.</summary>
    public static TaskHandle SetStartTask(IEnumerator routine, Component? host = null) =>
        (host ?? GlobalManager.Instance).StartTask(routine);

    /// <summary>Stops a task started on <paramref name="host"/>, or on the app shell's manager when none is given.</summary>
    public static void SetStopTask(TaskHandle? task, Component? host = null) =>
        (host ?? GlobalManager.Instance).StopTask(task);

    /// <summary>
    /// The reachability probe, a step-wise task: an HTTPS GET of the page set under
    /// "reachability_url" with a 3-second time-out. Reachable means an answer below status 400;
    /// no address set, or one that is not https, means unreachable. The answer goes to
    /// <see cref="isInternetEnable"/> and to <paramref name="result"/>.
    /// </summary>
    public static IEnumerator GetInternetState(Action<bool>? result)
    {
        var probe = ProbeAsync(GameSettings.Current.ReachabilityUrl);
        yield return new WaitUntil(() => probe.IsCompleted);
        isInternetEnable = FinishedTask.ResultOf(probe);
        result?.Invoke(isInternetEnable);
    }

    internal static Task<bool> ProbeAsync(string? address) =>
        ProbeAddress(address) is { } uri ? SendProbe(uri) : Task.FromResult(false);

    /// <summary>
    /// The probe page, over TLS only: a plain-http answer could come from anyone on the way and
    /// say nothing about the internet being reachable. Null (logged) for any other text.
    /// </summary>
    private static Uri? ProbeAddress(string? address)
    {
        if (address is null)
            return null;
        if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps)
            return uri;
        VKDebug.LogError($"reachability_url \"{address}\" is not an https address");
        return null;
    }

    /// <summary>The request itself; true on an answer below status 400.</summary>
    internal static async Task<bool> SendProbe(Uri uri)
    {
        try
        {
            using var response = await s_probeClient.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            return (int)response.StatusCode < 400;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>Forgets the probe's answer and the device class, for a new game in the same process.</summary>
    internal static void Forget()
    {
        isInternetEnable = false;
        _eDeviceQuality = E_DeviceQuality.Low;
    }

    /// <summary>Classifies the device once at start; this machine's system description decides.</summary>
    public static void SetDeviceQuality() => _eDeviceQuality = QualityOf(RuntimeInformation.OSDescription);

    public static E_DeviceQuality GetDeviceQuality() => _eDeviceQuality;

    /// <summary>
    /// Android descriptions carry the API level after "API-": below 19 Low, below 23 Medium,
    /// otherwise High (unreadable: Low). "iPhone OS n": up to 6 Low, 7 Medium, otherwise High.
    /// Any other system is High.
    /// </summary>
    internal static E_DeviceQuality QualityOf(string osDescription)
    {
        var api = osDescription.IndexOf("API-", StringComparison.Ordinal);
        if (api >= 0)
        {
            var digits = osDescription.Substring(api + 4, Math.Min(3, osDescription.Length - api - 4));
            if (!int.TryParse(digits, NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out var level))
                return E_DeviceQuality.Low;
            return level < 19 ? E_DeviceQuality.Low : level < 23 ? E_DeviceQuality.Medium : E_DeviceQuality.High;
        }
        if (osDescription.StartsWith("iPhone OS ", StringComparison.Ordinal))
        {
            var rest = osDescription["iPhone OS ".Length..];
            if (rest.Length == 0 || !char.IsAsciiDigit(rest[0]))
                return E_DeviceQuality.Low;
            var major = rest[0] - '0';
            return major <= 6 ? E_DeviceQuality.Low : major <= 7 ? E_DeviceQuality.Medium : E_DeviceQuality.High;
        }
        return E_DeviceQuality.High;
    }

    /// <summary>
    /// A random id made on first use and kept in the store; it stands for the device id, so the
    /// machine's own id never leaves it.
    /// </summary>
    public static string GetDeviceID()
    {
        var id = PrefsStore.GetString(DEVICE_ID_KEY);
        if (id.Length > 0)
            return id;
        var bytes = new byte[16];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = (byte)GameRandom.Current.Next(0, 256);
        id = Convert.ToHexStringLower(bytes);
        PrefsStore.SetString(DEVICE_ID_KEY, id);
        PrefsStore.Save();
        return id;
    }

    public static bool CheckIgnoreList(string strCheck_) => IGNORE_LIST.Contains(strCheck_);

    /// <summary>
    /// Cuts a text to a byte budget where one-byte characters weigh 1 and wider ones 2: when the
    /// sum first exceeds the limit, the text keeps the characters before the one preceding the
    /// overflow and ends in "..".
    /// </summary>
    public static string LimitByteString(string str_, int nLimitByte_)
    {
        var sum = 0;
        for (var i = 0; i < str_.Length; i++)
        {
            sum += Encoding.UTF8.GetByteCount(str_.AsSpan(i, 1)) == 1 ? 1 : 2;
            if (sum > nLimitByte_)
                return string.Concat(str_.AsSpan(0, Math.Max(0, i - 1)), "..");
        }
        return str_;
    }

    public static string LimitLengthString(string str_, int nLimitLength_) =>
        str_.Length > nLimitLength_ ? string.Concat(str_.AsSpan(0, Math.Max(0, nLimitLength_ - 1)), "...") : str_;

    public static int GetProbability100() => GameRandom.Current.Next(0, 101);

    /// <summary><paramref name="_count"/> distinct numbers from 0 to <paramref name="_length"/> − 1, in draw order.</summary>
    public static List<int> GetRandomIntList(int _length, int _count) => DrawDistinct(0, _length, _count);

    /// <summary>As <see cref="GetRandomIntList"/>, from 1 to <paramref name="_length"/>.</summary>
    public static List<int> GetRandomIntListRemoveZero(int _length, int _count) => DrawDistinct(1, _length, _count);

    public static bool AddListNotContains<T>(List<T> list_, T item_)
    {
        if (list_.Contains(item_))
            return false;
        list_.Add(item_);
        return true;
    }

    public static void AddRangeListNotContains<T>(List<T> list0_, IEnumerable<T> list1_)
    {
        foreach (var item in list1_)
            AddListNotContains(list0_, item);
    }

    public static void ExceptList<T>(List<T> list0_, IEnumerable<T> list1_)
    {
        var remove = list1_.ToHashSet();
        list0_.RemoveAll(remove.Contains);
    }

    public static void ShuffleList<T>(IList<T> list_) => ShuffleList(list_, list_.Count);

    /// <summary>Swaps each of the first <paramref name="nLength_"/> elements with a random one at or after it.</summary>
    public static void ShuffleList<T>(IList<T> list_, int nLength_)
    {
        for (var i = 0; i < nLength_; i++)
        {
            var j = GameRandom.Current.Next(i, nLength_);
            (list_[i], list_[j]) = (list_[j], list_[i]);
        }
    }

    public static void ShuffleArray<T>(T[] arr_) => ShuffleList(arr_, arr_.Length);

    public static void ShuffleArray<T>(T[] arr_, int nLength_) => ShuffleList(arr_, nLength_);

    public static void ArrayResize<T>(ref T[]? array_, int resizeLength_)
    {
        if (array_ is not null)
            Array.Resize(ref array_, resizeLength_);
    }

    public static void ArrayAdd<T>(ref T[]? array_, T obj_) => array_ = array_ is null ? [obj_] : [.. array_, obj_];

    public static void ArrayAdd<T>(ref T[]? array_, T[] obj_)
    {
        if (array_ is not null)
            array_ = [.. array_, .. obj_];
    }

    public static void ArrayRemove<T>(ref T[]? array_, T obj_)
    {
        if (array_ is null)
            return;
        var index = Array.IndexOf(array_, obj_);
        if (index >= 0)
            array_ = [.. array_[..index], .. array_[(index + 1)..]];
    }

    /// <summary>A new array of the source's first <paramref name="length_"/> elements (all of them when negative).</summary>
    public static void ArrayCopy<T>(T[]? sourceArray_, ref T[]? destinationArray_, int length_)
    {
        if (sourceArray_ is null)
            return;
        var length = length_ < 0 ? sourceArray_.Length : length_;
        destinationArray_ = new T[length];
        Array.Copy(sourceArray_, destinationArray_, Math.Min(length, sourceArray_.Length));
    }

    public static bool VerifyIsRange<T>(ICollection<T>? list_, int node_) => list_ is not null && node_ >= 0 && node_ < list_.Count;

    /// <summary>Reads a JSON object whose "Items" member holds the array; null for any other text (logged).</summary>
    public static T[]? FromJson<T>(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<Wrapper<T>>(json, s_jsonOptions)?.Items;
        }
        catch (JsonException e)
        {
            VKDebug.LogError($"FromJson: {e.Message}");
            return null;
        }
    }

    public static string ToJson<T>(T[] array) => JsonSerializer.Serialize(new Wrapper<T> { Items = array }, s_jsonOptions);

    private static List<int> DrawDistinct(int first, int length, int count)
    {
        var pool = Enumerable.Range(first, length).ToList();
        var drawn = new List<int>(count);
        for (var i = 0; i < count && pool.Count > 0; i++)
        {
            var pick = GameRandom.Current.Next(0, pool.Count);
            drawn.Add(pool[pick]);
            pool.RemoveAt(pick);
        }
        return drawn;
    }

    /// <summary>The shape of <see cref="FromJson{T}"/> and <see cref="ToJson{T}"/> texts.</summary>
    public sealed class Wrapper<T>
    {
        public T[]? Items;
    }
}
