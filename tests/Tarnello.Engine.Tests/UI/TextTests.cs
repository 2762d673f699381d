/*
 * Checks how text is measured, broken into lines, aligned and shrunk to fit, using fixed letter
 * widths so that results can be worked out by hand. Most tests set up a text object and read its
 * layout properties directly, without running a frame. Only the alignment test runs one, because
 * it needs the draw command. The test for overfull words brings its own host with different
 * metrics.
 */
using System.Numerics;
using Tarnello.Engine.UI;

namespace Tarnello.Engine.Tests.UI;

/// <summary>With the fixed metrics a Latin letter is 0.55 em wide, a space 0.3 em, a Hangul syllable 1 em.</summary>
public class TextTests
{
    private readonly HeadlessHost _h = new(Hosts.Portrait);

    private Text MakeText(string value, float width, float height = 200f, float size = 20f)
    {
        var obj = new SceneObject("text");
        obj.Rect.SizeDelta = new Vector2(width, height);
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        return text;
    }

    /// <summary>
    /// At size 20 a letter is 11 wide and a space 6, so "ab cd" gives 4 × 11 + 6 = 50. The
    /// rectangle is only 10 wide, which shows that its width plays no part.
    /// </summary>
    [Theory]
    [InlineData("abcd", 44f)]
    [InlineData("ab cd", 50f)]
    [InlineData("가나", 40f)]
    [InlineData("ab\nabcdef", 66f)]
    public void PreferredWidthIsTheWidestLineUnwrapped(string value, float width) =>
        Assert.Equal(width, MakeText(value, 10f).PreferredWidth, 3);

    /// <summary>
    /// "aaaa bbbb" needs 44 + 6 + 44 = 94, which fits in 100 but not in 50. A word without spaces
    /// breaks after the fourth letter, as five would take 55. Truncate drops the third line for
    /// lack of height.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 100f, TextOverflow.Wrap, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("aaaa bbbb cccc", 50f, TextOverflow.Wrap, new[] { "aaaa", "bbbb", "cccc" })]
    [InlineData("aaaa bbbb cccc", 50f, TextOverflow.Overflow, new[] { "aaaa bbbb cccc" })]
    [InlineData("aaaaaaaaaa", 50f, TextOverflow.Wrap, new[] { "aaaa", "aaaa", "aa" })]
    [InlineData("가나다라마", 45f, TextOverflow.Wrap, new[] { "가나", "다라", "마" })]
    [InlineData("aaaa bbbb cccc", 50f, TextOverflow.Truncate, new[] { "aaaa", "bbbb" })]
    public void LinesWrapAtSpacesAndWideCharacters(string value, float width, TextOverflow overflow, string[] lines)
    {
        // 60 units high: two lines of 24 fit.
        var text = MakeText(value, width, 60f);
        text.Overflow = overflow;
        Assert.Equal(lines, text.Lines);
    }

    [Theory]
    // Letters 1 wide, "W" 5: a word moved to a new line that still overflows there breaks inside.
    [InlineData("a bbbbbbbbW", new[] { "a", "bbbbbbbb", "W" })]
    [InlineData("a bbbbbbbbbbbbbbbbbb", new[] { "a", "bbbbbbbbbb", "bbbbbbbb" })]
    [InlineData("aaaa WW", new[] { "aaaa", "WW" })]
    public void NoWrappedLineIsWiderThanTheRectangle(string value, string[] lines)
    {
        // Widths come from the host's platform, so other metrics need a second host, and the
        // object is parented to that host's root explicitly.
        var host = new GameHost(new HeadlessPlatform { Metrics = new WideW() }, Hosts.Portrait);
        var obj = new SceneObject("text", host.Root);
        obj.Rect.SizeDelta = new Vector2(10f, 100f);
        var text = obj.AddComponent(new Text { Value = value });
        // The word "bbbbbbbbW" is 8 + 5 = 13 wide, so even alone on a line its W has to move down.
        // "WW" is exactly 10 and stays whole.
        Assert.Equal(lines, text.Lines);
        Assert.All(text.Lines, line => Assert.True(line.Sum(c => new WideW().Advance(null, c, 0f)) <= 10f, line));
    }

    [Fact]
    public void CharacterAdvancesFollowTheLayout()
    {
        var text = MakeText("ab 가", 500f);
        // Spaces have an entry of their own, so the list lines up with the characters. Rounding
        // hides float noise such as in 0.55 × 20.
        Assert.Equal([11f, 11f, 6f, 20f], text.CharacterAdvances.Select(a => MathF.Round(a, 3)));
    }

    /// <summary>
    /// The line is 44 wide in a rectangle from -100 to 100: it starts at the left edge, at -44 / 2
    /// = -22, or at 100 - 44 = 56.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, -100f)]
    [InlineData(TextAlignment.MiddleCenter, -22f)]
    [InlineData(TextAlignment.LowerRight, 56f)]
    public void AlignmentPlacesTheLineInTheRectangle(TextAlignment alignment, float x)
    {
        var text = MakeText("abcd", 200f, 100f);
        text.Alignment = alignment;
        _h.RunFrames(1);
        var command = Assert.Single(_h.Host.LastFrame.Commands, c => c.Kind == DrawKind.Text);
        Assert.Equal(x, command.Rect.X, 3);
        Assert.Equal("abcd", command.Text);
    }

    [Fact]
    public void BestFitShrinksTheSizeUntilTheTextFits()
    {
        var text = MakeText("abcdefghij", 80f, 30f);
        text.BestFit = true;
        text.MaxSize = 30f;
        text.MinSize = 8f;
        // Ten letters of 0.55 em in 80 units: at most 14.
        Assert.Equal(14f, text.LayoutSize);
        Assert.Single(text.Lines);
    }

    /// <summary>
    /// Ignores the font size, so the widths are plain units and a rectangle 10 wide holds ten
    /// ordinary letters.
    /// </summary>
    private sealed class WideW : IFontMetrics
    {
        public float Advance(Font? font, int codepoint, float size) => codepoint == 'W' ? 5f : 1f;

        public float LineHeight(Font? font, float size) => 10f;
    }
}
