namespace Tarnello.Engine;

/// <summary>
/// Where bundles and loose text files come from. The game reads its content only through this seam:
/// <see cref="ZipBundleStorage"/> on disk, <see cref="MemoryBundleStorage"/> in tests.
/// </summary>
public interface IBundleStorage
{
    /// <summary>Opens the bundle file at <paramref name="path"/> synchronously; null when it cannot be opened.</summary>
    IAssetBundle? OpenBundle(string path);

    /// <summary>
    /// Starts reading the bundle file at <paramref name="path"/> away from the frame, for an
    /// <see cref="OpenBundle"/> of it on a later frame; true once that open will not read the file
    /// itself. A caller waiting step-wise asks again each frame. A storage with nothing to read
    /// ahead is ready at once.
    /// </summary>
    bool PrepareBundle(string path) => true;

    /// <summary>Starts reading a text file; the read completes on a later frame (the platform's URL reader).</summary>
    AsyncRead<string> ReadText(string path);
}

/// <summary>An opened bundle: flat named entries, each an asset decoded on request.</summary>
public interface IAssetBundle
{
    string Name { get; }

    /// <summary>The asset names of the bundle's entries (file names without their extension).</summary>
    IReadOnlyCollection<string> AssetNames { get; }

    /// <summary>The asset of that name decoded as <paramref name="type"/>; null when missing or of another kind.</summary>
    object? LoadAsset(string name, Type type);

    /// <summary>As <see cref="LoadAsset"/>, completing on a later frame (never within the call).</summary>
    AsyncRead<object?> LoadAssetAsync(string name, Type type);

    /// <summary>
    /// Lets go of the decoded asset of that name (a text read once, say): the bundle stays open and
    /// a later load decodes the entry again. Pictures handed out stay valid.
    /// </summary>
    void UnloadAsset(string name);

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> the assets handed out are released too.</summary>
    void Unload(bool unloadAllLoadedObjects);
}

/// <summary>
/// An operation that finishes on a frame of the current host. A step-wise task waits for it with
/// <c>yield return new WaitUntil(() => read.IsDone)</c>.
/// </summary>
public sealed class AsyncRead<T>
{
    private readonly int _doneFrame;
    private readonly T _result;

    /// <param name="result">The value the operation yields.</param>
    /// <param name="error">The failure text, or null on success.</param>
    /// <param name="delayFrames">Frames after the current one before the result shows.</param>
    public AsyncRead(T result, string? error, int delayFrames = 0)
    {
        _result = result;
        Error = error;
        _doneFrame = CurrentFrame() + Math.Max(0, delayFrames);
    }

    public bool IsDone => CurrentFrame() >= _doneFrame;

    /// <summary>The value once done; the type's default before.</summary>
    public T Result => IsDone ? _result : default!;

    /// <summary>The failure text once done; null on success.</summary>
    public string? Error { get; }

    private static int CurrentFrame() => GameHost.Current?.Time.FrameCount ?? 0;
}
