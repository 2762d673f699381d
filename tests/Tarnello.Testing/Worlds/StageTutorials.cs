using VeskSoft;

namespace Tarnello.Testing;

/// <summary>
/// The first game of each mode family shows its tutorial before the clock starts. A test about
/// something else marks them seen, so its first tap reaches the stage as on any later game.
/// </summary>
public static class StageTutorials
{
    /// <summary>Marks every family's tutorial seen in the current store.</summary>
    public static void MarkSeen()
    {
        foreach (var key in PopupIngameTutorial.StoredKeys)
            PrefsStore.SetInt(key, 1);
    }

    /// <summary>Marks them seen in the store of a data folder the game has not opened yet.</summary>
    public static void MarkSeen(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        using var store = PrefsDatabase.Open(Path.Combine(dataFolder, PrefsStore.FileName));
        foreach (var key in PopupIngameTutorial.StoredKeys)
            store.SetInt(key, 1);
        store.Save();
    }
}
