using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarnello.Engine.Raylib;

/// <summary>
/// On a machine without a sound card ALSA prints dozens of lines while the audio device is probed.
/// The device says once itself that it plays on silently, so ALSA's own messages are dropped.
/// </summary>
internal static unsafe partial class AlsaQuiet
{
    public static void Apply()
    {
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA, no noise.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The C handler is variadic; a callee that reads only the fixed arguments is safe to call that way.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
