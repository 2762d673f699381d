/*
 * Checks that a text element bound to a string table row shows that row in the current language
 * and picks its font by type and language. TextWorld loads a one-row table, sets the language and
 * keeps an inactive holder. A test adds labels under the holder, then calls Reopen, because
 * enabling is when a label reads its row and font. Disposing the world disposes its content.
 */
using Tarnello.Engine;
using Tarnello.Game.Tests.Content;
using Tarnello.Game.Tests.Support;
using VeskSoft;
using Language = VeskSoft.MyInfo.LocalizationProperties.E_LanguageIndex;

namespace Tarnello.Game.Tests.Views;

/// <summary>A string table with one row and a text element bound to it, in a given language.</summary>
public sealed class TextWorld : IDisposable
{
    public const int RowId = 10001;

    public TextWorld(Language language)
    {
        Content = new ContentWorld().JsonBundle("table", [], ("stringtable.json",
            $$"""{"liststringtableRow":[{"id":{{RowId}},"kor":"안녕","en":"Hello","jp":"こんにちは"}]}"""));
        Content.Start();
        VKDataManager.Instance.LoadAllData(() => { });
        MyInfo.LocalizationProperties.currentLanguage = language;
        // Kept inactive so that labels added under it can be given their id, font type and font
        // before their first enabling.
        Holder = new SceneObject("Holder");
        Holder.SetActive(false);
    }

    public ContentWorld Content { get; }

    public SceneObject Holder { get; }

    public Font JapaneseFont { get; } = new("jp", []);

    public Font OwnFont { get; } = new("own", []);

    /// <summary>
    /// An id of 0 leaves the label unbound in these tests. Nothing is read from the table until
    /// Reopen enables the label.
    /// </summary>
    public VKText Text(int stringTableId, E_FontType fontType = E_FontType.NORMAL)
    {
        var text = new SceneObject("Label", Holder).AddComponent<VKText>();
        text.stringTableId = stringTableId;
        text.fontType = fontType;
        text.Font = OwnFont;
        return text;
    }

    /// <summary>Deactivates and activates the holder, as closing and reopening a popup does.</summary>
    public void Reopen()
    {
        Holder.SetActive(false);
        Holder.SetActive(true);
    }

    public void Dispose() => Content.Dispose();
}

[Collection(GlobalState.Name)]
public sealed class VKTextTests
{
    /// <summary>
    /// The row has Korean, English and Japanese columns only, so TW and VN show the English text.
    /// </summary>
    [Theory]
    [InlineData(Language.KOR, "안녕")]
    [InlineData(Language.ENG, "Hello")]
    [InlineData(Language.JP, "こんにちは")]
    [InlineData(Language.TW, "Hello")]
    [InlineData(Language.VN, "Hello")]
    public void ABoundTextShowsItsRowInTheCurrentLanguage(Language language, string expected)
    {
        using var world = new TextWorld(language);
        var text = world.Text(TextWorld.RowId);

        world.Reopen();

        Assert.Equal(expected, text.text);
    }

    /// <summary>
    /// The language font replaces the label's own only when the type is NORMAL and GlobalManager
    /// holds a Japanese font; without one the label keeps its own, and DESIGNATE keeps it even when
    /// one is loaded.
    /// </summary>
    [Theory]
    [InlineData(E_FontType.NORMAL, true, "jp")]
    [InlineData(E_FontType.NORMAL, false, "own")]
    [InlineData(E_FontType.DESIGNATE, true, "own")]
    public void NormalTextsTakeTheLanguageFontWhenTheShellHoldsOne(E_FontType fontType, bool fontLoaded, string expected)
    {
        using var world = new TextWorld(Language.JP);
        if (fontLoaded)
            GlobalManager.Instance.jpFont = world.JapaneseFont;
        var text = world.Text(0, fontType);

        world.Reopen();

        Assert.Equal(expected, text.Font!.Name);
    }

    [Fact]
    public void ABoundTextRefusesOtherTextsAndIsReadAgainOnEveryEnabling()
    {
        using var world = new TextWorld(Language.ENG);
        var bound = world.Text(TextWorld.RowId);
        var free = world.Text(0);
        world.Reopen();

        bound.text = "other";
        free.text = "free";
        Assert.Equal("Hello", bound.text);
        Assert.Equal("free", free.text);
        // Both labels are named "Label", so the count of one is what shows that setting the
        // unbound text logged nothing.
        Assert.Single(world.Content.Log.Errors, e => e.Contains("set stringTableId", StringComparison.Ordinal));
        Assert.Contains("Label set stringTableId", world.Content.Log.Errors);

        // ChangeText gets past the refusal, but only until the next enabling, which reads the row
        // again, now in Korean.
        bound.ChangeText = "changed";
        Assert.Equal("changed", bound.text);
        MyInfo.LocalizationProperties.currentLanguage = Language.KOR;
        world.Reopen();
        Assert.Equal("안녕", bound.text);
    }
}
