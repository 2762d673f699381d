using System.Runtime.InteropServices;

namespace Tarnello.Engine.Raylib;

/// <summary>
/// Whether the X display opens. Raylib crashes the whole process when its window system cannot
/// start, so the platform asks first and can say what is wrong.
/// </summary>
internal static partial class X11Display
{
    /// <returns>Null when the display opens, otherwise what is wrong, for the user.</returns>
    public static string? Problem()
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display: DISPLAY is not set; start the game in a desktop session, or under xvfb-run";
        try
        {
            var display = OpenDisplay(0);
            if (display == 0)
                return $"the display {name} could not be opened";
            CloseDisplay(display);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is missing; scripts/setup.sh installs it";
        }
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
