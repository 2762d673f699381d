/*
 * Checks the comma-separated number widget and the components that look icons up by mode, goods
 * kind, skill or name. Sprites are generated with telling names and sizes, so an assertion can
 * read back which one was chosen. The number tests share the widget built by Number, while each
 * lookup test fills its own list on a fresh component.
 */
using System.Buffers.Binary;
using System.Numerics;
using Tarnello.Engine;
using Tarnello.Engine.UI;
using Tarnello.Game.Tests.Support;
using VeskSoft;

namespace Tarnello.Game.Tests.Views;

[Collection(GlobalState.Name)]
public sealed class NumberAndLookupTests : IDisposable
{
    private readonly FreshGame _fresh = new();
    private readonly HeadlessHost _host = new(GameFramework.HostSettings);

    public void Dispose() => _fresh.Dispose();

    /// <summary>A sprite of a given width; only the PNG header is real, which is all headless runs read.</summary>
    private static Sprite Sprite(string name, int width = 20)
    {
        // A PNG's 8-byte signature and its 25-byte header chunk make 33 bytes. Width and height
        // are big-endian integers at offsets 16 and 20; the fields after them stay zero.
        var png = new byte[33];
        ReadOnlySpan<byte> header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        header.CopyTo(png);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), 30);
        return new Sprite(name, new Texture(name, png));
    }

    /// <summary>Six digit places 30 apart from the right (place 0 at x = 75), two commas, centred.</summary>
    private static ImageCommaNumber Number()
    {
        var widget = new SceneObject("Number");
        var digits = new SceneObject("Digits", widget);
        var number = widget.AddComponent<ImageCommaNumber>();
        // Each digit's sprite is named after the digit and is 10 + d wide, so both the digit and
        // the size taken from it can be checked.
        number.arrSpriteNumber = [.. Enumerable.Range(0, 10).Select(d => Sprite(d.ToString(System.Globalization.CultureInfo.InvariantCulture), 10 + d))];
        number.arrImageNumber = [.. Enumerable.Range(0, 6).Select(i =>
        {
            var place = new SceneObject($"n{i}", digits);
            place.Rect.AnchoredPosition = new Vector2(75f - (30f * i), 0f);
            return place.AddComponent<Image>();
        })];
        number.arrImageComma = [.. Enumerable.Range(0, 2).Select(i => new SceneObject($"c{i}", digits).AddComponent<Image>())];
        number.trsAlignParent = digits.Rect;
        return number;
    }

    /// <summary>
    /// Negative values show as 0. The value 1000000 has seven digits for six places, so the leading
    /// 1 is dropped and 000000 remains with one comma; 999 needs no comma and 1234 needs one.
    /// </summary>
    [Theory]
    [InlineData(0, "0", 0)]
    [InlineData(-5, "0", 0)]
    [InlineData(999, "999", 0)]
    [InlineData(1234, "1234", 1)]
    [InlineData(1000000, "000000", 1)]
    public void ANumberShowsItsLowerDigitsWithCommas(int value, string shown, int commas)
    {
        var number = Number();

        number.SetNumber(value);

        // Place 0 is the rightmost digit, so the active places are reversed to read the number
        // from left to right. Places left inactive do not count as shown.
        var text = string.Concat(number.arrImageNumber.Where(i => i.Owner.ActiveSelf).Reverse().Select(i => i.Sprite!.Name));
        Assert.Equal(shown, text);
        Assert.Equal(commas, number.arrImageComma.Count(c => c.Owner.ActiveSelf));
        // Each digit takes its sprite's own size.
        Assert.All(number.arrImageNumber.Where(i => i.Owner.ActiveSelf), i => Assert.Equal(i.Sprite!.Texture.Width, i.Rect.SizeDelta.X));
    }

    /// <summary>
    /// Centring moves the parent by the opposite of the middle of the digits in use. A lone 7 sits
    /// at 75, so the parent goes to -75; 1234 fills 75, 45, 15 and -15, whose middle is 30, so it
    /// goes to -30. RIGHT leaves the parent at 0.
    /// </summary>
    [Theory]
    [InlineData(E_ImageNumberAlign.CENTER, 7, -75f)]
    [InlineData(E_ImageNumberAlign.CENTER, 1234, -30f)]
    [InlineData(E_ImageNumberAlign.RIGHT, 1234, 0f)]
    public void ACentredNumberMovesItsDigitsAroundTheOrigin(E_ImageNumberAlign align, int value, float parentX)
    {
        var number = Number();
        number.eAlign = align;

        number.SetNumber(value);

        Assert.Equal(parentX, number.trsAlignParent!.LocalPosition.X, 3);
    }

    /// <summary>
    /// Normal and Hide share icon 1, while Focus and Pair both give icon 0.
    /// </summary>
    [Theory]
    [InlineData(E_GameMode.Normal, 1)]
    [InlineData(E_GameMode.Hide, 1)]
    [InlineData(E_GameMode.HideScratch, 2)]
    [InlineData(E_GameMode.Speed, 3)]
    [InlineData(E_GameMode.Focus, 0)]
    [InlineData(E_GameMode.Pair, 0)]
    public void ModeIconsByGameMode(E_GameMode mode, int icon)
    {
        var lookup = new SceneObject("Modes").AddComponent<GameModeIconInspecter>();
        lookup.GameModeIconList = [.. Enumerable.Range(0, 4).Select(i => Sprite($"mode{i}"))];

        Assert.Equal($"mode{icon}", lookup.GetModeIconByGameMode(mode)!.Name);
    }

    /// <summary>
    /// Coin and PhotoCard share the first icon, and PremiumTicket takes the last of the ten, so the
    /// list must be at least that long.
    /// </summary>
    [Theory]
    [InlineData(E_Goods_Type.Coin, 0)]
    [InlineData(E_Goods_Type.PhotoCard, 0)]
    [InlineData(E_Goods_Type.Heart, 1)]
    [InlineData(E_Goods_Type.Stop, 6)]
    [InlineData(E_Goods_Type.PremiumTicket, 9)]
    public void RewardIconsByGoodsKind(E_Goods_Type goods, int icon)
    {
        var lookup = new SceneObject("Rewards").AddComponent<RewardIconInspecter>();
        lookup.IconList = [.. Enumerable.Range(0, 10).Select(i => Sprite($"reward{i}"))];

        Assert.Equal($"reward{icon}", lookup.GetRewardIcon(goods)!.Name);
    }

    [Fact]
    public void LookupsOutsideTheirListsLogAndAnswerNothing()
    {
        using var log = new LogCapture();
        var skills = new SceneObject("Skills").AddComponent<SkillIconInspecter>();
        // Skill numbers start at 1 while the list starts at 0: number 7 reads index 6, and number
        // 0 becomes index -1, the index named in the logged error.
        skills.IconList = [.. Enumerable.Range(1, 7).Select(i => Sprite($"skill{i}"))];
        var faces = new SceneObject("Faces").AddComponent<CharFaceInspector>();
        faces.faceList = [Sprite("smile")];

        Assert.Equal("skill1", skills.GetSkillIcon(E_SKILL_ICON.SCORE)!.Name);
        Assert.Equal("skill7", skills.GetSkillIcon(7)!.Name);
        Assert.Null(skills.GetSkillIcon(0));
        Assert.Equal("smile", faces.GetFaceImgByString("smile")!.Name);
        Assert.Null(faces.GetFaceImgByString("frown"));
        // The whole error list is compared, in order, so the three successful lookups must log
        // nothing.
        Assert.Equal(["SkillIconInspecter has no icon at -1", "frown 이름을 가진 얼굴 이미지는 없습니다."], log.Errors);
    }

    /// <summary>
    /// The first lookup fixes the names it knows. "c" joins the list only afterwards, so it is not
    /// found; code that changes imgList later cannot count on the new entries being seen.
    /// </summary>
    [Fact]
    public void TheNameMapIsBuiltOnceOnTheFirstLookup()
    {
        var icons = new SceneObject("Icons").AddComponent<ImageListInspecter>();
        icons.imgList = [Sprite("a"), Sprite("b")];

        Assert.Equal("b", icons.GetSpriteByName("b")!.Name);
        icons.imgList.Add(Sprite("c"));
        Assert.Null(icons.GetSpriteByName("c"));
    }
}
