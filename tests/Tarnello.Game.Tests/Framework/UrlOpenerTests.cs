/*
 * Checks which addresses may leave the game and how the Linux desktop opener passes them on. The
 * first test replaces the opener with a recording one, so nothing is launched, and compares the
 * result, the recorded calls and the log. The second runs the real XdgUrlOpener against a script
 * that takes the place of xdg-open.
 */
using System.Runtime.Versioning;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Framework;

[Collection(GlobalState.Name)]
public sealed class UrlOpenerTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _fresh.Dispose();
    }

    [Theory]
    [InlineData("https://example.invalid/games?x=1", true)]
    [InlineData("http://example.invalid/", true)]
    [InlineData("mailto:help@example.invalid", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("example.invalid", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyWebAndMailAddressesAreHandedOn(string? address, bool opened)
    {
        var opener = RecordingUrlOpener.Install();

        Assert.Equal(opened, UrlOpener.OpenURL(address));

        Assert.Equal(opened ? 1 : 0, opener.Opened.Count);
        // A refusal has to leave an error in the log, and an accepted address must leave none.
        Assert.Equal(!opened, _log.Errors.Any());
    }

    [Fact]
    [SupportedOSPlatform("linux")]
    public void TheDesktopOpenerHandsXdgOpenTheAddressAsOneArgument()
    {
        var bin = Directory.CreateTempSubdirectory("tarnello-xdg").FullName;
        var said = Path.Combine(bin, "args");
        var script = Path.Combine(bin, "xdg-open");
        // The script writes its argument count and its first argument on separate lines, which is
        // what the final assertion reads.
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{said}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = Environment.GetEnvironmentVariable("PATH");
        // The folder goes in front so that the script is found before an installed xdg-open. PATH
        // belongs to the whole process, hence the restoring in the finally block.
        Environment.SetEnvironmentVariable("PATH", bin + ":" + path);
        try
        {
            // A shell would split this at the semicolon and run the rest.
            Assert.True(new XdgUrlOpener().Open(new Uri("https://example.invalid/a;touch%20x?q=a b")));
            // The script runs in a process of its own, so its file may appear after Open returns;
            // the loop waits up to 200 × 10 ms, about two seconds.
            for (var i = 0; i < 200 && !File.Exists(said); i++)
                Thread.Sleep(10);

            // The count of 1 proves the address was not split. Only the raw space was escaped to
            // %20; the semicolon and the existing %20 stayed as they were.
            Assert.Equal(["1", "https://example.invalid/a;touch%20x?q=a%20b"], File.ReadAllLines(said));
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
            Directory.Delete(bin, true);
        }
    }
}
