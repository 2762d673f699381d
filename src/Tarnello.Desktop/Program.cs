using Tarnello.Desktop;
using Tarnello.Desktop.Demo;
using Tarnello.Engine;
using Tarnello.Engine.Raylib;

DesktopOptions options;
try
{
    options = DesktopOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"tarnello: {e.Message}");
    Console.Error.WriteLine(DesktopOptions.UsageText);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.UsageText);
    return 0;
}

// Opening the window is the longest part of a launch: the data folder, the settings and the
// saved values are read on a worker meanwhile, the Korean system font found, and the content
// boot's first reads warmed up.
var starting = Task.Run(() =>
{
    VeskSoft.GameFramework.Start(options.DataDir);
    try
    {
        _ = SystemFonts.Korean;
    }
    catch (MissingSystemFontException)
    {
        // Said where the font is first used, below.
    }
    VeskSoft.ContentBoot.WarmUp();
});
// So is the account's first read, which nothing waits for before the boot's last step.
_ = Task.Run(VeskSoft.MyInfo.AccountProperties.WarmUp);
RaylibPlatform? platform = null;
string? windowProblem = null;
try
{
    platform = new RaylibPlatform(VeskSoft.GameFramework.HostSettings.ReferenceSize);
}
catch (InvalidOperationException e)
{
    windowProblem = e.Message;
}
// A data folder that cannot be made is said first, window or not.
try
{
#pragma warning disable RS0030 // No frame has run yet, so waiting here holds none up.
    starting.GetAwaiter().GetResult();
#pragma warning restore RS0030
    if (options.Clock is { } clock)
        VeskSoft.GameClock.Current = clock;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"tarnello: the data folder {options.DataDir} could not be made: {e.Message}");
    platform?.Dispose();
    return 1;
}
if (platform is null)
{
    Console.Error.WriteLine($"tarnello: {windowProblem}");
    return 1;
}
// A lost X server or a signal ends the run too; values set without a save are kept either way.
RaylibPlatform.ConnectionLost = VeskSoft.GameFramework.Stop;
using var signals = new VeskSoft.ExitSignals(platform.RequestClose);
// In the window the content boot keeps its parsing and script loading off the frames.
VeskSoft.ContentBoot.OffTheFrameByDefault = true;
using (platform)
{
    var script = options.ScriptSteps();
    IPlatform window = script is not null ? new ScriptedInput(platform, script, platform.SaveScreenshot) : platform;
    if (options.SayFirstFrame)
        window = new FirstFrameSignal(window, static () => Console.WriteLine(DesktopOptions.FirstFrameShown));
    var host = new GameHost(window, VeskSoft.GameFramework.HostSettings);
    try
    {
        // Texts whose font cannot be read are drawn in the system's Korean font instead.
        platform.DefaultFont = SystemFonts.Korean;
        if (options.Seed is { } seed)
            VeskSoft.GameRandom.Current = new VeskSoft.RandomSource(seed);
        if (options.Stage is { } stage)
            StageScene.Build(host, stage);
        else if (options.Map is { } map)
            MapScene.Build(host, map);
        else
            Scenes.All[options.Scene](host);
    }
    catch (MissingSystemFontException e)
    {
        Console.Error.WriteLine($"tarnello: {e.Message}");
        VeskSoft.GameFramework.Stop();
        return 1;
    }
    // A scripted or counted run is frame-locked, so its screenshots do not depend on the machine's load.
    platform.Run(host, options.Frames, frameLocked: options.Frames is not null || script is not null);
    // Stopping after --frames is a quit as well: the scene gets to save.
    host.Quit();
    VeskSoft.GameFramework.Stop();
    if (options.Screenshot is { } file && !platform.SaveScreenshot(file))
    {
        Console.Error.WriteLine($"tarnello: the screenshot could not be written to {file}");
        return 1;
    }
}
return signals.ExitCode ?? 0;
