/*
 * Exercises the art side of the content builder: card pictures, the icon bundle, the UI sprite
 * sheet and the fonts. Each test calls a renderer or a source's Produce and inspects the resulting
 * bytes or assets, with PNG sizes read through StageMapTests.Texture. The source tests share one
 * build context but no produced assets, so they can run in any order.
 */
using System.Text.Json;
using Tarnello.ContentBuilder;
using Tarnello.ContentBuilder.Art;

namespace Tarnello.Content.Tests.Art;

public class ArtTests
{
    private static readonly BuildContext Context = new(".");

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void ACardPictureIsAPortraitOfFixedSizeAndTheSameForTheSameName(int grade)
    {
        var png = CardArt.Render("card_x", grade, 1);
        Assert.Equal((CardArt.Width, CardArt.Height), StageMapTests.Texture(png));
        // Assert.Equal compares arrays element by element, so a second rendering has to match byte
        // for byte.
        Assert.Equal(png, CardArt.Render("card_x", grade, 1));
        Assert.NotEqual(png, CardArt.Render("card_y", grade, 1));
    }

    [Fact]
    public void EveryLookupIconIsInTheIconBundle()
    {
        var names = new IconSource().Produce(Context).Select(a => (a.Bundle, a.Name)).ToList();
        // The photo card icon and the gauge glow belong to none of the four arrays, so they are
        // appended by hand, which makes 10 + 7 + 4 + 4 + 2 = 27 names to look up.
        var wanted = IconSource.RewardIcons.Concat(IconSource.SkillIcons).Concat(IconSource.ModeIcons).Concat(IconSource.StarIcons)
            .Append(IconSource.PhotoCardIcon).Append(IconSource.GaugeGlow);
        Assert.All(wanted, n => Assert.Contains((IconSource.Bundle, n), names));
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Equal([10, 7, 4, 4], new[] { IconSource.RewardIcons.Length, IconSource.SkillIcons.Length, IconSource.ModeIcons.Length, IconSource.StarIcons.Length });
        Assert.Equal(("star_icon", "star_icon_blue"), (IconSource.StarIcons[0], IconSource.StarIcons[2]));
    }

    [Fact]
    public void TheUiSheetSpritesLieApartInsideTheSheetWithBordersThatFit()
    {
        var assets = new UiSheetSource().Produce(Context).ToList();
        var (w, h) = StageMapTests.Texture(assets.Single(a => a.Name == UiSheetSource.Texture).Bytes);
        using var doc = JsonDocument.Parse(assets.Single(a => a.Name == UiSheetSource.SpriteTable).Bytes);
        Assert.Equal((w, h), (doc.RootElement.GetProperty("width").GetInt32(), doc.RootElement.GetProperty("height").GetInt32()));
        // SKRectI takes right and bottom edges rather than a size, hence the sums: x 10 with w 30
        // gives a right edge of 40.
        var sprites = doc.RootElement.GetProperty("sprites").EnumerateArray().Select(s => (
            Name: s.GetProperty("name").GetString()!,
            Rect: new SkiaSharp.SKRectI(s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(),
                s.GetProperty("x").GetInt32() + s.GetProperty("w").GetInt32(), s.GetProperty("y").GetInt32() + s.GetProperty("h").GetInt32()),
            Border: s.GetProperty("border").EnumerateArray().Select(b => b.GetInt32()).ToArray())).ToList();
        Assert.Contains(sprites, s => s.Name == "btn_green" && s.Border.Any(b => b > 0));
        foreach (var s in sprites)
        {
            Assert.True(new SkiaSharp.SKRectI(0, 0, w, h).Contains(s.Rect), s.Name);
            Assert.Equal(4, s.Border.Length);
            // Borders 0 and 2 share the width, 1 and 3 the height. The strict comparison leaves at
            // least one pixel between them: 20 + 20 fits a sprite 41 wide but not one 40 wide.
            Assert.True(s.Border[0] + s.Border[2] < s.Rect.Width && s.Border[1] + s.Border[3] < s.Rect.Height, s.Name);
            Assert.DoesNotContain(sprites, o => o.Name != s.Name && SkiaSharp.SKRectI.Intersect(o.Rect, s.Rect) is { IsEmpty: false });
        }
        // The overlap check above skips entries of equal name in order to skip the sprite itself,
        // so it depends on names being unique.
        Assert.Equal(sprites.Count, sprites.Select(s => s.Name).Distinct().Count());
    }

    [Fact]
    public void FontsComeFromTheSystemPackagesWithTheJapaneseFontInTheFontBundle()
    {
        var fonts = new FontSource().Produce(Context).ToList();
        Assert.Contains(fonts, f => (f.Bundle, f.Name, f.Extension) == ("font", "jp_font_bold", ".ttf"));
        Assert.Contains(fonts, f => f.Name == "default_font");
        // TrueType files start with the version 1.0 tag.
        Assert.All(fonts, f => Assert.Equal(new byte[] { 0, 1, 0, 0 }, f.Bytes[..4]));
    }

    [Fact]
    public void AMissingFontNamesThePackageToInstall()
    {
        var empty = Directory.CreateTempSubdirectory();
        try
        {
            // The empty folder is the sole search path, so fonts installed on the machine cannot
            // satisfy the source. The result is not enumerated, so Produce must throw during the
            // call itself and not lazily.
            var error = Assert.Throws<FileNotFoundException>(() => new FontSource([empty.FullName]).Produce(Context));
            Assert.Contains("fonts-nanum", error.Message);
        }
        finally
        {
            empty.Delete();
        }
    }
}
