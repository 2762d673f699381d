using System.Runtime.InteropServices;

namespace Tarnello.Engine.Raylib;

/// <summary>
/// Whether the X display opens. Raylib crashes the whole process when its window system cannot
/// start, so the platform asks first and can say what is wrong.
/// </summary>
internal static partial class X11Display
{
    /// <returns>
    /// Null when the display opens, otherwise what is wrong, for the user. The test connection is
    /// handed back open in <paramref name="connection"/>: close it with <see cref="Close"/> only
    /// once the window is up. Closed before, about one launch in fifteen crashed inside raylib's
    /// GL set-up (its GL entry points came back unset) under Xvfb.
    /// </returns>
    public static string? Problem(out nint connection)
    {
        connection = 0;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display: DISPLAY is not set; start the game in a desktop session, or under xvfb-run";
        try
        {
            connection = OpenDisplay(0);
            return connection == 0 ? $"the display {name} could not be opened" : null;
        }
        catch (DllNotFoundException)
        {
            return "libX11 is missing; scripts/setup.sh installs it";
        }
    }

    /// <summary>Closes a connection <see cref="Problem"/> handed back; none (zero) is left alone.</summary>
    public static void Close(nint connection)
    {
        if (connection != 0)
            CloseDisplay(connection);
    }

    private static Action? s_connectionLost;

    /// <summary>
    /// Has Xlib call <paramref name="lost"/> when the connection to the server breaks. Xlib ends the
    /// process with exit code 1 once the handler returns; until then the game can save.
    /// </summary>
    public static unsafe void OnConnectionLost(Action lost)
    {
        s_connectionLost = lost;
        try
        {
            SetIOErrorHandler((nint)(delegate* unmanaged[Cdecl]<nint, int>)&IOError);
        }
        catch (DllNotFoundException)
        {
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IOError(nint display)
    {
        try
        {
            Console.Error.WriteLine("tarnello: the connection to the X server was lost; saving and quitting");
            s_connectionLost?.Invoke();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"tarnello: saving after the lost X connection failed: {e.Message}");
        }
        return 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler")]
    private static partial nint SetIOErrorHandler(nint handler);

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(nint name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);
}
