using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// The device's share sheet as the desktop has it: a shared text goes onto the clipboard, and a
/// toast tells the player it is there to paste wherever they like.
/// </summary>
public static class ShareSheet
{
    /// <summary>The toast after the text was copied.</summary>
    public const int CopiedText = 86001;

    /// <summary>Shares a plain text; <paramref name="subject"/> and <paramref name="title"/> name it for a chooser, which the desktop has not.</summary>
    public static void ShareText(string subject, string title, string text)
    {
        VKDebug.Log($"share \"{subject}\" ({title}): {text}");
        if (GameHost.Current?.Platform.SetClipboardText(text) != true)
        {
            VKDebug.LogWarning("this machine has no clipboard; nothing was shared");
            return;
        }
        AndroidPluginReceiver.Instance.SendToastMessage(ServiceLinks.MessageText(CopiedText));
    }
}
