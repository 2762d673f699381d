/*
 * Runs the save file functions against a real temporary folder: it writes each file, some of them
 * twice, reads them back and loads the server copy from disk. The world is created inside the try
 * block, so it is disposed before the finally block restores the remaining globals and deletes the
 * folder.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Account;

/// <summary>The save files of the data folder that carry a cloud save text.</summary>
[Collection(GlobalState.Name)]
public sealed class SaveFileTests
{
    [Fact]
    public void SaveFilesAreReplacedWholeAndReadBackAndTheCloudCopyLoadsFromThem()
    {
        var folder = Directory.CreateTempSubdirectory("tarnello-save").FullName;
        var handler = EngineErrors.Handler;
        var settings = GameSettings.Current;
        try
        {
            using var world = new AccountWorld();
            GameFramework.Start(folder);
            world.Account.coin = 777;
            var text = VKUtility.ConvertJsonFromUserAccount();

            // The second save has to replace "old" completely, not append to it.
            VKUtility.SaveAllUserData("old");
            VKUtility.SaveAllUserData(text);
            VKUtility.WriteTxtFile("한글", "other.txt");
            VKUtility.WriteSaveTxtFile_iOS(text);
            VKUtility.WriteSaveTxtFile_iOS(text);

            Assert.Equal(text + "\n", VKUtility.GetLocalTxtSaveData());
            Assert.Equal("한글", VKUtility.GetLocalTxtSaveData_iOS("other.txt"));
            Assert.Equal(Path.Combine(folder, "TarnelloSaveData.txt"), VKUtility.GetPath(VKUtility.SAVE_FILE_NAME));
            // The list is exact, so a leftover temporary file would fail here. The crash report is
            // left out of the comparison, whether it exists or not.
            Assert.Equal(["TarnelloSaveData.txt", "TarnelloSaveData_iOS.json", "other.txt", "prefs.db"],
                Directory.GetFiles(folder).Select(Path.GetFileName).Where(n => n != CrashReportFile.FileName).Order(StringComparer.Ordinal));
            Assert.Contains("TarnelloSaveData_iOS.json 파일 삭제", world.Log.Lines.Select(l => l.Text));
            Assert.True(VKUtility.LoadAllUserDataServer_ios());
            Assert.Equal(777, MyInfo.Instance.accountServer.coin);
            // A missing file reads as an empty text and does not throw.
            Assert.Equal("", VKUtility.GetLocalTxtSaveData_iOS("missing.txt"));
        }
        finally
        {
            EngineErrors.Handler = handler;
            GameSettings.Current = settings;
            // The store keeps prefs.db in this folder, so it has to be closed before the folder
            // can be deleted.
            PrefsStore.Close();
            Directory.Delete(folder, true);
        }
    }
}
