/*
 * Pins VKUtility's helpers: formatting, device class, text limits, random lists, arrays, the JSON
 * wrapper and the internet probe. Most tests call a helper directly and compare its result. The
 * probe tests run against a LocalHttpServer, and the last one also needs a fresh game and a
 * running host, because it goes through a task instead of an awaited call.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

[Collection(GlobalState.Name)]
public sealed class VKUtilityTests
{
    [Theory]
    [InlineData("{0}/{1}", new object[] { "a", "b" }, "a/b")]
    [InlineData("{0}_{1}", new object[] { 17, "mailAdType" }, "17_mailAdType")]
    [InlineData("{0:00}:{1}", new object[] { 5, 1.5f }, "05:1.5")]
    [InlineData("{1}{0}", new object[] { 1234567, -0.25 }, "-0.251234567")]
    public void FormatterFillsPlaceholdersTheInvariantWayUnderAGermanCulture(string format, object[] args, string expected)
    {
        // German uses a decimal comma, so 1.5 would come out as 1,5 if the formatter followed the
        // current culture.
        using var culture = new CultureScope("de-DE");

        Assert.Equal(expected, VKUtility.UseStringBuilder(format, args));
    }

    [Fact]
    public void TwoThreadsFormattingAtOnceNeverSeeEachOthersText()
    {
        var failures = 0;
        var threads = Enumerable.Range(0, 2).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 20000; i++)
            {
                // Each thread puts its own number at both ends, as in "0-5-0" and "1-5-1", so text
                // leaking from the other thread breaks the comparison.
                var text = VKUtility.UseStringBuilder("{0}-{1}-{0}", t, i);
                if (text != $"{t}-{i}-{t}")
                    Interlocked.Increment(ref failures);
            }
        })).ToList();

        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Equal(0, failures);
    }

    /// <summary>
    /// On Android the API number decides: 18 is low, 22 medium and 29 high, and a missing number
    /// counts as low. A description that names neither phone system is high.
    /// </summary>
    [Theory]
    [InlineData("Android OS 4.3 / API-18 (JSS15J)", VKUtility.E_DeviceQuality.Low)]
    [InlineData("Android OS 5.1 / API-22 (LMY47D)", VKUtility.E_DeviceQuality.Medium)]
    [InlineData("Android OS 10 / API-29 (QP1A)", VKUtility.E_DeviceQuality.High)]
    [InlineData("Android OS 7.0 / API-", VKUtility.E_DeviceQuality.Low)]
    [InlineData("iPhone OS 6.1", VKUtility.E_DeviceQuality.Low)]
    [InlineData("iPhone OS 7.0", VKUtility.E_DeviceQuality.Medium)]
    [InlineData("iPhone OS 12.4", VKUtility.E_DeviceQuality.Low)]
    [InlineData("Debian GNU/Linux 13 (trixie)", VKUtility.E_DeviceQuality.High)]
    public void DeviceClassFromTheSystemDescription(string description, VKUtility.E_DeviceQuality expected) =>
        Assert.Equal(expected, VKUtility.QualityOf(description));

    /// <summary>
    /// With a limit of 4, "e" is the first character over, and the cut falls before the "d" ahead
    /// of it. The Korean row fits two bytes to a character: the third is over, so only the first
    /// stays. The dots come on top of the limit.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, "abc..")]
    [InlineData("가나다", 4, "가..")]
    [InlineData("abc", 3, "abc")]
    public void ByteLimitCutsBeforeTheCharacterPrecedingTheOverflow(string text, int limit, string expected) =>
        Assert.Equal(expected, VKUtility.LimitByteString(text, limit));

    /// <summary>
    /// A text exactly at the limit is left alone; a longer one keeps limit minus one characters,
    /// here three, before the dots.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, "abc...")]
    [InlineData("abcd", 4, "abcd")]
    public void LengthLimitKeepsOneCharacterLessAndAddsDots(string text, int limit, string expected) =>
        Assert.Equal(expected, VKUtility.LimitLengthString(text, limit));

    [Fact]
    public void RandomListsDrawDistinctNumbersInRange()
    {
        var fromZero = VKUtility.GetRandomIntList(10, 10);
        var fromOne = VKUtility.GetRandomIntListRemoveZero(10, 4);

        // Ten draws out of ten must give each number from 0 to 9 once, so the sorted list equals
        // the range. The other list runs from 1 up to and including 10.
        Assert.Equal(Enumerable.Range(0, 10), fromZero.Order());
        Assert.Equal(4, fromOne.Distinct().Count());
        Assert.All(fromOne, n => Assert.InRange(n, 1, 10));
    }

    [Fact]
    public void ArrayHelpersAddRemoveAndCopy()
    {
        int[]? array = null;
        VKUtility.ArrayAdd(ref array, 1);
        VKUtility.ArrayAdd(ref array, [2, 3, 2]);
        // Removal goes by value and takes the first match only: 1, 2, 3, 2 becomes 1, 3, 2. Adding
        // and copying both accept a null target array.
        VKUtility.ArrayRemove(ref array, 2);
        int[]? copy = null;
        VKUtility.ArrayCopy(array, ref copy, 2);

        Assert.Equal([1, 3, 2], array!);
        Assert.Equal([1, 3], copy!);
        Assert.True(VKUtility.VerifyIsRange(array, 2));
        Assert.False(VKUtility.VerifyIsRange(array, 3));
    }

    [Fact]
    public void JsonWrapperRoundTripsAndRejectsOtherTexts()
    {
        var text = VKUtility.ToJson(new[] { 3, 1 });

        Assert.Equal("{\"Items\":[3,1]}", text);
        Assert.Equal([3, 1], VKUtility.FromJson<int>(text)!);
        using var log = new LogCapture();
        // Malformed text gives null and no exception.
        Assert.Null(VKUtility.FromJson<int>("[1,2"));
    }

    public static TheoryData<string, bool> ProbeAnswers => new()
    {
        { "200", true },
        { "404", false },
        { "silent", false },
        { "closed", false },
    };

    [Theory]
    [MemberData(nameof(ProbeAnswers))]
    public async Task ProbeIsReachableOnlyOnAnAnswerBelow400(string answer, bool expected)
    {
        using var server = new LocalHttpServer(answer == "silent" ? LocalReply.Silent : LocalReply.Answer(answer == "404" ? 404 : 200));
        var address = answer == "closed" ? LocalHttpServer.RefusedAddress() : server.Address();

        Assert.Equal(expected, await VKUtility.SendProbe(new Uri(address)));
    }

    /// <summary>
    /// A null address is turned down quietly, while the others also log an error. The last text is
    /// a marker that the test swaps for the running server's address, to show that even a 200 over
    /// plain http does not count.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("ftp://127.0.0.1/", true)]
    [InlineData("not an address", true)]
    [InlineData("answering plain http", true)]
    public async Task ProbeWithoutAUsableHttpsAddressIsUnreachable(string? address, bool logged)
    {
        using var server = new LocalHttpServer(LocalReply.Answer(200));
        using var log = new LogCapture();

        Assert.False(await VKUtility.ProbeAsync(address == "answering plain http" ? server.Address() : address));
        Assert.Equal(logged, log.Errors.Any());
    }

    [Fact]
    public void ProbeTaskStartedWithoutAHostRunsOnTheAppShellAndReportsItsAnswer()
    {
        // The page answers 200, but over plain http, which the probe refuses to trust.
        using var fresh = new FreshGame();
        using var server = new LocalHttpServer(LocalReply.Answer(200));
        using var log = new LogCapture();
        GameSettings.Current = GameSettings.Parse($"{{\"reachability_url\":\"{server.Address()}\"}}");
        var host = new HeadlessHost(GameFramework.HostSettings);
        // Set to true first, so that the false checked at the end must come from the probe.
        VKUtility.isInternetEnable = true;
        bool? answer = null;
        var task = VKUtility.SetStartTask(VKUtility.GetInternetState(r => answer = r));

        Assert.IsType<GlobalManager>(task.Owner);
        Assert.True(host.RunUntilSettled(() => answer is not null));
        Assert.False(answer);
        Assert.False(VKUtility.isInternetEnable);
    }
}
