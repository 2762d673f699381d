using VeskSoft;

namespace Tarnello.Testing;

/// <summary>
/// Puts the game back as a fresh process has it when made and again when disposed: every static
/// hook, the registered singletons and the pools (<see cref="GameFramework.Reset"/>). A test class
/// makes it before anything else (its first field), so its host and sinks come after the reset.
/// </summary>
public sealed class FreshGame : IDisposable
{
    public FreshGame() => GameFramework.Reset();

    public void Dispose() => GameFramework.Reset();
}
