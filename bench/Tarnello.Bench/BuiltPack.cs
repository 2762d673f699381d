using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>The pack the build copied beside the benchmarks, booted the way the game boots it.</summary>
internal static class BuiltPack
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <exception cref="InvalidOperationException">The pack is missing or does not boot; the message says where it stopped.</exception>
    public static void Boot(HeadlessHost host) => Boot(host.Host);

    /// <exception cref="InvalidOperationException">The pack is missing or does not boot; the message says where it stopped.</exception>
    public static void Boot(GameHost host)
    {
        ResourceManager.Storage = new ZipBundleStorage();
        AssetBundleUtility.dataPath = Folder;
        var boot = new ContentBoot().Start();
        if (!host.RunUntil(() => boot.IsDone, 400) || !boot.Succeeded)
            throw new InvalidOperationException($"the pack in {Folder} does not boot ({boot.Error ?? "unfinished"}); build the solution first");
    }
}
