using System.Globalization;
using System.IO.Compression;
using Tarnello.Engine;

namespace Tarnello.Window.Tests;

/// <summary>
/// The real game over a copy of its pack with one piece broken: the quit box's template holds a
/// null, the popups' font says its em is 0 units, or the interface sheet's pixels are noise. The game must go on: the back key and the
/// mouse still work, texts are drawn in the default font, and nothing crashes.
/// </summary>
[Collection(GameRun.Collection)]
public sealed class HostilePackWindowTests : IDisposable
{
    // The demo's button, in the frame's pixels: 360 × 100, its centre 300 below the frame's.
    private const int ButtonX = 320;
    private const int ButtonY = 568 + 300;

    /// <summary>
    /// Starts the game with the back key pressed on frame 30, waits, presses Escape once more and
    /// clicks the demo's button once, then lets the game run to its last frame.
    /// </summary>
    private const string EscapeThenClick = """
        game="$1"; data="$2"; shot="$3"; x="$4"; y="$5"
        dotnet "$game" --scene demo --frames 400 --back-at 30 --data-dir "$data" --screenshot "$shot" &
        pid=$!
        win=$(xdotool search --sync --onlyvisible --name '^Tarnello$' | head -n 1)
        eval "$(xdotool getwindowgeometry --shell "$win")"
        set -- $(awk -v w="$WIDTH" -v h="$HEIGHT" -v x="$x" -v y="$y" 'BEGIN { s = w / 640 < h / 1136 ? w / 640 : h / 1136; printf "%d %d", (w - 640 * s) / 2 + x * s, (h - 1136 * s) / 2 + y * s }')
        sleep 3
        xdotool key --window "$win" Escape
        sleep 1
        xdotool mousemove --window "$win" "$1" "$2" mousedown 1 mouseup 1
        wait "$pid"
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("tarnello-hostile-pack-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [SkippableFact]
    public void AfterAPopupWhoseTemplateIsBrokenOneEscapeAndAClickStillWork()
    {
        Skip.If(GameRun.FindOnPath("xdotool") is null && Environment.UserName != "root", "xdotool is not installed (apt-get install xdotool)");
        var game = CopyGame(bundle: "ui_popup", entry: "PopupQuit.tpl",
            _ => """{"format":1,"root":{"name":"PopupQuit","children":[{"name":"Panel","children":[null]}]}}"""u8.ToArray());
        var shot = Path.Combine(_folder, "shot.png");

        var (exit, stderr) = GameRun.ScriptInWindowOf(game, EscapeThenClick, Path.Combine(_folder, "data"), shot,
            ButtonX.ToString(CultureInfo.InvariantCulture), ButtonY.ToString(CultureInfo.InvariantCulture));

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        // Both back presses reached the app shell, and both requests took the failure path.
        var failures = stderr.Split('\n').Count(l => l.StartsWith("[error] Popup is null - strClass_: PopupQuit", StringComparison.Ordinal));
        Assert.True(failures == 2, $"{failures} failed quit boxes: {stderr}");
        Assert.Contains("template object 'PopupQuit/Panel' has a null child", stderr);
        // The click went through: the button shows its pressed colour.
        var face = Png.Decode(File.ReadAllBytes(shot)).At(ButtonX - 150, ButtonY);
        Assert.True(Tarnello.Testing.FramePicture.Near(Color.FromBytes(0xE0, 0x5A, 0x47))(face), $"the button was not pressed: {face}");
    }

    [SkippableFact]
    public void AFontWhoseEmIsZeroIsReportedOnceAndItsTextsAreDrawnInTheDefaultFont()
    {
        var game = CopyGame(bundle: "font_default", entry: "default_font_bold.ttf", ZeroEm);
        var shot = Path.Combine(_folder, "quit.png");

        var (exit, stderr) = GameRun.InWindowOf(game, "--scene", "demo", "--frames", "90", "--back-at", "30", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var reports = stderr.Split('\n').Count(l => l.StartsWith("[error] font check:", StringComparison.Ordinal));
        Assert.True(reports == 1, $"{reports} font reports: {stderr}");
        Assert.Contains("font 'default_font_bold' cannot be used: its units per em (0) are out of range", stderr);
        // The quit box's question is drawn: dark ink on the panel above its middle.
        var picture = Png.Decode(File.ReadAllBytes(shot));
        var ink = 0;
        for (var y = 568 - 60; y <= 568 - 20; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var c = picture.At(x, y);
                if (c.R < 0.5f && c.G < 0.35f && c.B < 0.3f && c.R > c.B)
                    ink++;
            }
        }
        Assert.True(ink > 300, $"no question text on the quit box ({ink} dark pixels)");
    }

    [SkippableFact]
    public void APictureWhoseHeaderIsTrueButWhosePixelsAreDamagedIsReportedOnceAndTheGameRunsOn()
    {
        // The header (signature and size) is left whole, so the picture passes every check made
        // before the native decoder sees it; the pixels after it are noise.
        var game = CopyGame(bundle: "ui", entry: "ui_sheet.png", png =>
        {
            var noise = (byte[])png.Clone();
            new Random(22).NextBytes(noise.AsSpan(33));
            return noise;
        });

        var (exit, stderr) = GameRun.InWindowOf(game, "--frames", "90", "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exit == 0, $"exit {exit}: {stderr}");
        var reports = stderr.Split('\n').Count(l => l.StartsWith("[error] picture decoder:", StringComparison.Ordinal));
        Assert.True(reports == 1, $"{reports} picture reports: {stderr}");
        Assert.Contains("texture 'ui_sheet' could not be decoded; it is not drawn", stderr);
    }

    [SkippableFact]
    public void MissingSystemFontsNameThePackagesToInstallAndExitWith1()
    {
        // No font folder to look in: the game must say what to install, not crash.
        var (exit, stderr) = GameRun.ScriptInWindow(
            """XDG_DATA_HOME="$2/none" XDG_DATA_DIRS="$2/none" HOME="$2" dotnet "$1" --frames 5 --data-dir "$2/data" """, _folder);

        Assert.Equal(1, exit);
        Assert.Contains("tarnello: the font NanumGothic is not installed", stderr);
        Assert.Contains("apt-get install fonts-nanum fonts-ipafont-gothic", stderr);
        Assert.DoesNotContain("   at ", stderr);
    }

    /// <summary>The font with its units per em set to 0.</summary>
    private static byte[] ZeroEm(byte[] font)
    {
        var copy = (byte[])font.Clone();
        int count = System.Buffers.Binary.BinaryPrimitives.ReadUInt16BigEndian(copy.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * 16;
            if (System.Text.Encoding.ASCII.GetString(copy, record, 4) != "head")
                continue;
            var head = (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(copy.AsSpan(record + 8));
            copy[head + 18] = 0;
            copy[head + 19] = 0;
        }
        return copy;
    }

    /// <summary>
    /// A runnable copy of the built game whose pack has one entry of one resource bundle changed;
    /// the rest of the pack is linked, not copied.
    /// </summary>
    private string CopyGame(string bundle, string entry, Func<byte[], byte[]> change)
    {
        var source = Path.GetDirectoryName(Repository.Executable())!;
        var target = Path.Combine(_folder, "game");
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(source, file);
            var copy = Path.Combine(target, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            if (!relative.StartsWith("content" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                File.Copy(file, copy);
            else if (Path.GetFileName(file) != bundle)
                File.CreateSymbolicLink(copy, file);
        }
        var bundlePath = Path.Combine("content", "AssetBundles", "Android", bundle);
        using (var original = ZipFile.OpenRead(Path.Combine(source, bundlePath)))
        using (var changed = ZipFile.Open(Path.Combine(target, bundlePath), ZipArchiveMode.Create))
        {
            foreach (var e in original.Entries)
            {
                using var read = e.Open();
                using var bytes = new MemoryStream();
                read.CopyTo(bytes);
                using var write = changed.CreateEntry(e.FullName).Open();
                write.Write(e.FullName == entry ? change(bytes.ToArray()) : bytes.ToArray());
            }
        }
        return Path.Combine(target, "tarnello.dll");
    }
}
