/*
 * Times saving and loading a filled account and turning it into cloud text and back. Setup boots
 * the pack, opens a store in a temporary folder, fills the shared account singleton and saves it
 * once, so the cloud text exists before any timing starts. The benchmarks then work on that shared
 * state, and Cleanup closes the store before deleting the folder that holds it.
 */
using BenchmarkDotNet.Attributes;
using Tarnello.Engine;
using VeskSoft;

namespace Tarnello.Bench;

/// <summary>
/// A full account: 500 stage records of each kind, every card of the pack owned, four decks of
/// three. Its save (all 64 keys in one transaction to the store file), its load, and its cloud
/// save text both ways.
/// </summary>
[MemoryDiagnoser]
public class AccountBenchmarks
{
    private string _folder = "";
    private HeadlessHost _host = null!;
    private string _cloudText = "";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(GameFramework.HostSettings);
        LoadPackTables();
        _folder = Directory.CreateTempSubdirectory("tarnello-bench-account").FullName;
        PrefsStore.Open(Path.Combine(_folder, PrefsStore.FileName));
        GameConfig.max_coin = 99999;
        var account = MyInfo.Instance.account;
        account.LoadData();
        var cards = VKDataManager.Instance.GetAllphoto_cardRow();
        // The last argument runs from 1 to 10 with the id: card 27 gets 1 + 7 = 8.
        foreach (var card in cards)
            account.getPhotoCardList.Add(new PhotoCardInfo(card.id, 3, 1 + (card.id % 10)));
        for (var stage = 1; stage <= 500; stage++)
        {
            // The last argument cycles through 0 to 3: stage 500 gets 28500 and 0 here, 29500 and
            // 1 in the hide list.
            account.differentStageInfo.Add(new StageClearInfo(stage, 10000 + (stage * 37), stage % 4));
            account.hideStageInfo.Add(new StageClearInfo(stage, 9000 + (stage * 41), (stage + 1) % 4));
        }
        // The decks take the first twelve ids in table order; LoadPackTables has already thrown if
        // there are fewer, so the slices stay in range.
        var ids = cards.Select(c => c.id).ToArray();
        account.deck1 = [.. ids[0..3]];
        account.deck2 = [.. ids[3..6]];
        account.deck3 = [.. ids[6..9]];
        account.deck4 = [.. ids[9..12]];
        account.SetCardSkillList();
        account.SaveData();
        _cloudText = VKUtility.ConvertJsonFromUserAccount();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PrefsStore.Close();
        Directory.Delete(_folder, true);
    }

    [Benchmark]
    public void SaveData() => MyInfo.Instance.account.SaveData();

    [Benchmark]
    public int LoadData()
    {
        var account = MyInfo.Instance.account;
        account.LoadData();
        return account.getPhotoCardList.Count;
    }

    [Benchmark]
    public int WriteCloudText() => VKUtility.ConvertJsonFromUserAccount().Length;

    /// <summary>
    /// Reads into accountServer, not the account the save and load benchmarks use.
    /// </summary>
    [Benchmark]
    public bool ReadCloudText() => VKUtility.SetUserAccountFromJsonData(MyInfo.Instance.accountServer, _cloudText);

    private void LoadPackTables()
    {
        BuiltPack.Boot(_host);
        if (VKDataManager.Instance.GetAllphoto_cardRow().Length < 12)
            throw new InvalidOperationException("the pack has fewer than twelve cards for four decks");
    }
}
