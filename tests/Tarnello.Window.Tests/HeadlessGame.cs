using System.Numerics;
using Tarnello.Engine;
using Tarnello.Testing;
using VeskSoft;

namespace Tarnello.Window.Tests;

/// <summary>
/// The built pack booted headlessly beside a window test, as the program boots it: to prepare the
/// data folder a run reads, or to learn where a seeded run will lay what the script must tap.
/// </summary>
internal static class HeadlessGame
{
    /// <summary>Boots the pack over the store, with the account loaded, runs the body and puts everything back.</summary>
    public static T Run<T>(PrefsDatabase store, int? seed, Func<HeadlessHost, GlobalManager, T> body)
    {
        GameFramework.Reset();
        try
        {
            var host = new HeadlessHost(GameFramework.HostSettings);
            AssetBundleUtility.dataPath = Path.Combine(Path.GetDirectoryName(Repository.Executable())!, "content");
            PrefsStore.Use(store);
            if (seed is { } s)
                GameRandom.Current = new RandomSource(s);
            var shell = ShellObjects.Create(host.Host);
            var boot = new ContentBoot().Start();
            Assert.True(host.RunUntil(() => boot.IsDone, 400) && boot.Succeeded, boot.Error);
            MyInfo.Instance.account.LoadData();
            return body(host, shell);
        }
        finally
        {
            GameFramework.Reset();
        }
    }

    /// <summary>Changes the account of a data folder through the game's own account code and saves it there.</summary>
    public static void PrepareAccount(string dataFolder, Action<MyInfo.AccountProperties> edit)
    {
        Directory.CreateDirectory(dataFolder);
        using var store = PrefsDatabase.Open(Path.Combine(dataFolder, PrefsStore.FileName));
        Run(store, null, (_, _) =>
        {
            edit(MyInfo.Instance.account);
            MyInfo.Instance.account.SaveData();
            return 0;
        });
        store.Save();
    }

    /// <summary>
    /// A fresh player's lobby with the seed, tapped at the frames a script taps it, until the
    /// stage it reaches takes taps: the centres of that stage's first spots, in reference space.
    /// </summary>
    public static List<Vector2> SpotsOfTheStageReached(int seed, params (int Frame, Vector2 At)[] taps) =>
        Run(PrefsDatabase.InMemory(), seed, (host, shell) =>
        {
            shell.isLoadComplete = true;
            StageTutorials.MarkSeen();
            LobbyBoot.Load(tree => tree?.SetActive(true));
            foreach (var (frame, at) in taps.OrderBy(t => t.Frame))
            {
                host.RunFrames(Math.Max(0, frame - host.Host.Time.FrameCount));
                host.Platform.Tap(at);
            }
            IngameManager? game = null;
            Assert.True(host.RunUntil(() => (game = IngameManager.Running) is { IsReady: true, isTouchBlock: false }, 800), "the taps reach no stage");
            return game!.ComparePieceItems.Select(p => p.btn_obj!.Owner.Rect.WorldBounds().Center).ToList();
        });
}
