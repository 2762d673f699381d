namespace Tarnello.Engine;

/// <summary>
/// A component that can be called by name from data — animation clip events, for instance. It
/// lists exactly the methods that may be called; nothing else on it is reachable by name.
/// </summary>
public interface INamedActions
{
    /// <summary>The callable methods by name.</summary>
    IReadOnlyDictionary<string, Action> NamedActions { get; }
}
