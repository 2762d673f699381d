namespace VeskSoft;

/// <summary>
/// A process-wide plain object, built once when the type is first used and handed out under a
/// lock, since outside services may ask for it from their own threads.
/// </summary>
public abstract class VKSingleton<T>
    where T : class, new()
{
    private static readonly T instance = new();
    private static readonly object padlock = new();

    protected VKSingleton()
    {
    }

    public static T Instance
    {
        get
        {
            lock (padlock)
                return instance;
        }
    }
}
