using System.Runtime.InteropServices;

namespace VeskSoft;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (shutdown, logout, Ctrl+C) end the game the way the close button
/// does, so the frame loop's end saves the store; the process then exits with the code the signal
/// usually gives (128 + its number). A loop that does not end within a few seconds is not waited
/// for: the store is saved from the signal's thread (<see cref="GameFramework.Stop"/>) and the
/// process exits.
/// </summary>
public sealed class ExitSignals : IDisposable
{
    private static readonly TimeSpan s_grace = TimeSpan.FromSeconds(5);

    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _code;

    /// <param name="requestClose">Asks the frame loop to end after its current frame; called on the signal's thread.</param>
    public ExitSignals(Action requestClose)
    {
        foreach (var (signal, number) in new[] { (PosixSignal.SIGTERM, 15), (PosixSignal.SIGHUP, 1), (PosixSignal.SIGINT, 2) })
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context =>
            {
                context.Cancel = true;
                if (Interlocked.CompareExchange(ref _code, 128 + number, 0) != 0)
                    return;
                requestClose();
                _ = Task.Delay(s_grace).ContinueWith(_ =>
                {
                    Console.Error.WriteLine("tarnello: the game did not stop in time after the signal; saving and quitting");
                    GameFramework.Stop();
                    Environment.Exit(_code);
                }, TaskScheduler.Default);
            }));
        }
    }

    /// <summary>The exit code of the signal that ended the run, or null when none came.</summary>
    public int? ExitCode => Volatile.Read(ref _code) is var code and > 0 ? code : null;

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
