using System.Collections;
using Tarnello.Engine;
using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>
/// Pictures by address, for images such as profile pictures: each address is downloaded once and
/// its sprite kept in memory. Only https addresses are fetched, since a picture over plain http
/// could be swapped by anyone on the way. A picture must be a PNG within
/// <see cref="MaxPictureBytes"/> and <see cref="MaxPicturePixels"/> that decodes; anything else is
/// logged and leaves the image as it was. Call from the main thread.
/// </summary>
public sealed class UrlImageLoader : VKSingleton<UrlImageLoader>
{
    public const int MaxPictureBytes = 4 * 1024 * 1024;

    /// <summary>2048 × 2048: far more than a picture in a list row needs, and 16 MB once decoded.</summary>
    public const int MaxPicturePixels = 2048 * 2048;

    private readonly Dictionary<string, Sprite> _dicProfileImage = new(StringComparer.Ordinal);

    /// <summary>
    /// Lets plain-http addresses on this machine's loopback through, for tests, which cannot serve
    /// TLS without a certificate. The game never sets it.
    /// </summary>
    internal bool allowLoopbackHttp { get; set; }

    /// <summary>
    /// Sets the picture at <paramref name="url"/> on <paramref name="image"/>: at once when it is
    /// cached, otherwise after <paramref name="delay"/> seconds and a download, run as a task on
    /// <paramref name="host"/> (the app shell's manager when none). An empty address does nothing.
    /// </summary>
    public void LoadImage(string? url, Image image, Component? host, float delay)
    {
        if (string.IsNullOrEmpty(url))
            return;
        if (_dicProfileImage.TryGetValue(url, out var cached))
        {
            image.Sprite = cached;
            return;
        }
        if (WebRequests.Address(url, secureOnly: true, allowLoopbackHttp, out var failure) is null)
        {
            VKDebug.LogError("UrlImageLoader: " + failure!.Message + "; the picture is not loaded");
            return;
        }
        VKUtility.SetStartTask(Download(url, image, delay), host);
    }

    /// <summary>Forgets the cached pictures (and the test seam), for a new game in the same process.</summary>
    internal void Forget()
    {
        _dicProfileImage.Clear();
        allowLoopbackHttp = false;
    }

    /// <summary>
    /// Meant to show a player's own picture, but the game has no service that gives a player's
    /// picture address, so it asks for the empty address, which loads nothing.
    /// </summary>
    public void LoadImageByUserId(Image image, string userId, Component? host, float delay) => LoadImage("", image, host, delay);

    private IEnumerator Download(string url, Image image, float delay)
    {
        if (delay > 0f)
            yield return WaitCache.WaitForSeconds(delay);
        using var www = new WebFetch(url, secureOnly: true, allowLoopbackHttp, maxReplyBytes: MaxPictureBytes);
        yield return new WaitUntil(() => www.IsDone);
        if (www.Error is { } error)
        {
            VKDebug.LogWarning("UrlImageLoader: " + url + " could not be fetched: " + error);
            yield break;
        }
        var bytes = www.Bytes;
        // Decoding a large picture takes longer than a frame, so it is checked off the main thread.
        string? problem = null;
        var check = Task.Run(() => problem = CheckPicture(bytes));
        yield return new WaitUntil(() => check.IsCompleted);
        if (problem is not null)
        {
            VKDebug.LogError("UrlImageLoader: the picture at " + url + " cannot be shown: " + problem);
            yield break;
        }
        var sprite = new Sprite(url, new Texture(url, bytes));
        _dicProfileImage[url] = sprite;
        if (!image.IsDestroyed)
            image.Sprite = sprite;
    }

    /// <summary>Why the bytes are not a picture to show, or null when they are.</summary>
    internal static string? CheckPicture(byte[] bytes)
    {
        try
        {
            var (width, height) = Texture.ReadPngSize(bytes);
            if (width <= 0 || height <= 0 || (long)width * height > MaxPicturePixels)
                return $"{width} × {height} pixels is outside 1 to {MaxPicturePixels} pixels";
            Png.Decode(bytes);
            return null;
        }
        catch (Exception e)
        {
            // The bytes come from a server: any way the decoder gives up on them is a bad picture.
            return e.Message;
        }
    }
}
