using System.Text;

namespace VeskSoft;

/// <summary>The cloud save text of the account, and the save files kept in the data folder.</summary>
public static partial class VKUtility
{
    public const string SAVE_FILE_NAME = "TarnelloSaveData.txt";
    public const string SAVE_FILE_NAME_IOS = "TarnelloSaveData_iOS.json";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The live account as a cloud save text; changes nothing.</summary>
    public static string ConvertJsonFromUserAccount() => ConvertJsonFromUserAccount(MyInfo.Instance.account);

    public static string ConvertJsonFromUserAccount(MyInfo.AccountProperties account) => CloudSaveText.Write(account);

    /// <summary>
    /// Applies a cloud save text to an account record in place: all of its 53 fields or none. A
    /// null or empty text changes nothing; a text that is not a valid save changes nothing, is
    /// logged with the reason and answers false. Does not save and does not rebuild the deck rows;
    /// applied to the live account, it restarts the heart regeneration entry from the loaded time.
    /// </summary>
    /// <returns>Whether the text was applied.</returns>
    public static bool SetUserAccountFromJsonData(MyInfo.AccountProperties account, string? text)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        if (!CloudSaveText.TryRead(text, out var fresh, out var error))
        {
            VKDebug.LogError("the cloud save text is not a valid save and was not applied: " + error);
            return false;
        }
        CloudSaveText.Apply(fresh, account);
        // The next heart now comes at the loaded time, not at the one the device had.
        if (ReferenceEquals(account, MyInfo.Instance.account))
        {
            VKDate.Instance.RemoveDateCallBack(E_DateCallBackInfoType.HEART_REGEN);
            VKDate.Instance.AddDateCallBack(account.lastHeartTime);
        }
        return true;
    }

    public static string GetPath(string name) => Path.Combine(GameFramework.DataFolder, name);

    /// <summary>Replaces the save file with the text and a line end.</summary>
    public static void WriteSaveTxtFile(string text) => ReplaceFile(SAVE_FILE_NAME, text + "\n", logReplaced: false);

    /// <summary>Replaces the named file with the text, without a line end.</summary>
    public static void WriteTxtFile(string text, string name) => ReplaceFile(name, text, logReplaced: false);

    public static void WriteSaveTxtFile_iOS(string text) => ReplaceFile(SAVE_FILE_NAME_IOS, text + "\n", logReplaced: true);

    /// <summary>The whole save file; the empty text when there is none or it cannot be read (logged).</summary>
    public static string GetLocalTxtSaveData() => ReadFile(SAVE_FILE_NAME);

    public static string GetLocalTxtSaveData_iOS(string name) => ReadFile(name);

    public static void SaveAllUserData(string text) => WriteSaveTxtFile(text);

    public static void SaveUserDataToTxtFile()
    {
    }

    public static bool LoadAllUserDataServer(string text) => SetUserAccountFromJsonData(MyInfo.Instance.accountServer, text);

    public static bool LoadAllUserDataServer_ios() => LoadAllUserDataServer(ReadFile(SAVE_FILE_NAME_IOS));

    /// <summary>
    /// Writes the text beside the file and moves it over the old one, so a crash mid-write leaves
    /// the old save whole instead of none.
    /// </summary>
    private static void ReplaceFile(string name, string text, bool logReplaced)
    {
        var path = GetPath(name);
        var temporary = path + ".tmp";
        try
        {
            var existed = File.Exists(path);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(s_utf8.GetBytes(text));
                stream.Flush(true);
            }
            File.Move(temporary, path, overwrite: true);
            if (existed && logReplaced)
                VKDebug.Log(UseStringBuilder("{0} 파일 삭제", name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VKDebug.LogError($"save file {path} cannot be written ({e.Message})");
        }
    }

    private static string ReadFile(string name)
    {
        var path = GetPath(name);
        try
        {
            return File.Exists(path) ? Tarnello.Engine.OutsideFile.ReadAllText(path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VKDebug.LogError($"save file {path} cannot be read ({e.Message})");
            return "";
        }
    }
}
