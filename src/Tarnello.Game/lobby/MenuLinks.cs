namespace VeskSoft;

/// <summary>
/// The outward links of the menus. The game's store page and the maker's other games are rows 1
/// and 2 of the share table; the comic pages and the support server are settings. Every address
/// goes through the URL opener, so only http, https and mailto ever leave the game, and a link
/// without an address is logged and opens nothing.
/// </summary>
public static class MenuLinks
{
    /// <summary>The subject of the shared message and the title of the share chooser.</summary>
    public const int ShareSubject = 14008;

    /// <summary>The share's own title, which the chooser does not show.</summary>
    public const string ShareTitle = "MyGameApp";

    /// <summary>The game's store page: what is shared and where a review is written.</summary>
    public static string? StoreAddress => ShareAddress(1);

    public static string? MoreGamesAddress => ShareAddress(2);

    /// <summary>Opens the address, or logs that <paramref name="what"/> has none.</summary>
    public static void Open(string? address, string what)
    {
        if (address is null)
        {
            VKDebug.LogWarning($"no address is set for {what}; nothing is opened");
            return;
        }
        UrlOpener.OpenURL(address);
    }

    /// <summary>The share of the game's store page, whatever the player's language.</summary>
    public static void ShareStorePage()
    {
        if (StoreAddress is not { } address)
        {
            VKDebug.LogWarning("the share table has no store page; nothing is shared");
            return;
        }
        ShareSheet.ShareText(ServiceLinks.MessageText(ShareSubject), ShareTitle, address);
    }

    private static string? ShareAddress(int row) =>
        VKDataManager.Instance.GetshareRow(row)?.store_address_aos is { Length: > 0 } address ? address : null;
}
