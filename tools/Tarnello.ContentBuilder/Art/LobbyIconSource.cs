/*
 * Draws the lobby's pictures in code and yields each as a PNG asset of its own. Produce goes
 * through three groups: the icons listed by Icons(), the stage bubbles, which differ only in
 * colour, and one backdrop. An icon is a name paired with a delegate that draws into a rectangle
 * set in from the bitmap's edge; Hearts, Coins, Gift and Bag serve more than one picture. Shapes
 * are painted back to front, so the order of calls within a method decides what covers what.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// The lobby's and the ready screen's own pictures, bundle "lobby_art", one ".png" each: the menu
/// icons of the top bar, the event column and the bottom bar, the stage bubbles of the ready list
/// (<see cref="StageBubbles"/> in the order the list's cells index them), the gift box, the
/// pack pictures the fly-in shows (<see cref="HeartPacks"/>, <see cref="CoinPacks"/>) and the
/// lobby's backdrop.
/// </summary>
public sealed class LobbyIconSource : IContentSource
{
    public const string Bundle = "lobby_art";
    /// <summary>
    /// The icons mix fractions of the rectangle with fixed pixel offsets tuned to the 80 by 80 area
    /// this size leaves, so a new value would change their proportions and not just scale them.
    /// </summary>
    public const int Size = 96;

    /// <summary>Not open, spot-the-difference current, hidden-picture current, cleared of each kind.</summary>
    public static readonly string[] StageBubbles = ["stage_locked", "stage_current_diff", "stage_current_hide", "stage_clear_diff", "stage_clear_hide"];

    public const string Backdrop = "lobby_backdrop";

    /// <summary>The heart shop's packs, smallest first: one, two and three hearts.</summary>
    public static readonly string[] HeartPacks = ["heart_pack_1", "heart_pack_2", "heart_pack_3"];

    /// <summary>The coin shop's packs, smallest first: a coin, growing piles, then bags.</summary>
    public static readonly string[] CoinPacks = ["coin_pack_1", "coin_pack_2", "coin_pack_3", "lobby_bag", "coin_pack_5"];

    /// <summary>
    /// An iterator: a picture is rendered when the caller asks for it, and Ink.Render finishes the
    /// drawing before the asset is handed over.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        foreach (var (name, draw) in Icons())
            yield return new ContentAsset(Bundle, name, ".png", Ink.Render(Size, Size, c => draw(c, new SKRect(8, 8, Size - 8, Size - 8))));
        // Matched to StageBubbles by position: a new bubble name needs a colour at the same index,
        // or the loop below runs past the end of this array.
        SKColor[] bubbles = [Palette.Stone, Palette.Coral, Palette.Purple, Palette.Leaf, Palette.Teal];
        for (var i = 0; i < StageBubbles.Length; i++)
        {
            var fill = bubbles[i];
            // Radius 27 plus half the outline of 4 reaches 29 from the centre, which leaves 3
            // clear pixels to each edge of the 64-wide bitmap.
            yield return new ContentAsset(Bundle, StageBubbles[i], ".png", Ink.Render(64, 64, c => Ink.Circle(c, 32, 32, 27, fill, 4)));
        }
        // The size must agree with the coordinates written out in BackdropArt, which draws to 320
        // by 568 without being given a rectangle.
        yield return new ContentAsset(Bundle, Backdrop, ".png", Ink.Render(320, 568, BackdropArt));
    }

    /// <summary>
    /// Pairs each asset name with its drawing; nothing is drawn here. Names must stay unique, since
    /// they become asset names in a single bundle.
    /// </summary>
    private static IEnumerable<(string Name, Action<SKCanvas, SKRect> Draw)> Icons()
    {
        yield return ("lobby_gear", Gear);
        yield return ("lobby_gift", (c, r) => Gift(c, r, Palette.Coral, Palette.Sun));
        yield return ("lobby_lucky", (c, r) => Gift(c, r, Palette.Purple, Palette.Pink));
        yield return ("lobby_trophy", Trophy);
        yield return ("lobby_book", Book);
        yield return ("lobby_share", Share);
        yield return ("lobby_bag", Bag);
        yield return ("lobby_cards", Cards);
        yield return ("lobby_capsule", Capsule);
        yield return ("lobby_tv", Tv);
        yield return ("lobby_pig", Pig);
        yield return ("lobby_mission", Mission);
        yield return ("lobby_noads", NoAds);
        for (var n = 1; n <= HeartPacks.Length; n++)
        {
            // A for loop has a single n that its lambdas would share, so the copy gives each
            // delegate its own count, whenever it is run.
            var hearts = n;
            yield return (HeartPacks[n - 1], (c, r) => Hearts(c, r, hearts));
        }
        // Only the first three packs are plain piles. The fourth, "lobby_bag", is already yielded
        // above as an icon of its own, so listing it here would produce that name twice; the fifth
        // follows after the loop.
        for (var n = 1; n <= 3; n++)
        {
            var coins = n;
            yield return (CoinPacks[n - 1], (c, r) => Coins(c, r, coins));
        }
        yield return (CoinPacks[4], BagAndCoins);
    }

    /// <summary>
    /// The coins are drawn last, in the lower right quarter, so they lie in front of the bag, whose
    /// rectangle stops 22 short of the right edge.
    /// </summary>
    private static void BagAndCoins(SKCanvas c, SKRect r)
    {
        Bag(c, new SKRect(r.Left, r.Top + 10, r.Right - 22, r.Bottom));
        Coins(c, new SKRect(r.MidX, r.MidY, r.Right, r.Bottom), 2);
    }

    /// <summary>Hearts side by side, each overlapping the last, filling the width.</summary>
    private static void Hearts(SKCanvas c, SKRect r, int count)
    {
        // Each further heart adds 0.55 of its size to the row, so this size makes the row exactly
        // as wide as r. For three hearts in 80: 80 / 2.1 is about 38.1, the steps are about 21,
        // and the last heart ends at 80.
        var size = r.Width / (1 + (count - 1) * 0.55f);
        for (var i = 0; i < count; i++)
        {
            var left = r.Left + i * size * 0.55f;
            // In a group, hearts at odd positions rise by 6 and the others sink by 4; the last
            // factor turns this off for a single heart, which stays centred.
            var top = r.MidY - size / 2 + (i % 2 == 1 ? -6 : 4) * (count > 1 ? 1 : 0);
            Glyphs.Heart(c, new SKRect(left, top, left + size, top + size), Palette.Red);
        }
    }

    /// <summary>A pile of coins: a row along the bottom and the rest on top.</summary>
    private static void Coins(SKCanvas c, SKRect r, int count)
    {
        // A lone coin takes 0.9 of the shorter side; in a pile each takes 0.55, so two side by
        // side come to 1.1 of it. In the 80-wide icon area that is 88, 4 over at each side, which
        // the bitmap's margin of 8 takes up.
        var size = MathF.Min(r.Width, r.Height) * (count == 1 ? 0.9f : 0.55f);
        // The bottom row holds at most two coins and the second row takes all the rest. Three give
        // two below and one centred above; from five on, the upper row would be wider than the
        // lower.
        var bottom = count == 1 ? 1 : 2;
        for (var i = 0; i < count; i++)
        {
            var row = i < bottom ? 0 : 1;
            var inRow = row == 0 ? Math.Min(count, bottom) : count - bottom;
            var k = row == 0 ? i : i - bottom;
            var left = r.MidX - inRow * size / 2 + k * size;
            // The upper row is raised by only 0.7 of a coin, so it overlaps the row below, and
            // being drawn later it lies in front.
            var top = r.Bottom - size - row * size * 0.7f;
            Glyphs.Coin(c, new SKRect(left, top, left + size, top + size));
        }
    }

    private static void Cards(SKCanvas c, SKRect r)
    {
        // The left card ends at 0.62 of the width and the right one starts at 0.34, so the second
        // covers part of the first.
        Glyphs.Card(c, new SKRect(r.Left, r.Top + 6, r.Left + r.Width * 0.62f, r.Bottom - 2), Palette.Lilac);
        Glyphs.Card(c, new SKRect(r.Left + r.Width * 0.34f, r.Top, r.Right, r.Bottom - 8), Palette.Pink);
    }

    private static void Gear(SKCanvas c, SKRect r)
    {
        using var path = new SKPath();
        var cx = r.MidX;
        var cy = r.MidY;
        var outer = r.Width * 0.48f;
        var inner = r.Width * 0.36f;
        // Sixteen steps of 22.5 degrees alternate between the outer and inner radius, which makes
        // eight teeth. Each step adds a straight edge from p0 to p1 at its own radius; the line to
        // the next p0, at the same angle but the other radius, forms the tooth's side. Close()
        // adds the last side.
        for (var i = 0; i < 16; i++)
        {
            var a0 = i * MathF.PI / 8f;
            var rad = i % 2 == 0 ? outer : inner;
            var a1 = a0 + MathF.PI / 8f;
            var p0 = new SKPoint(cx + rad * MathF.Cos(a0), cy + rad * MathF.Sin(a0));
            var p1 = new SKPoint(cx + rad * MathF.Cos(a1), cy + rad * MathF.Sin(a1));
            if (i == 0)
                path.MoveTo(p0);
            else
                path.LineTo(p0);
            path.LineTo(p1);
        }
        path.Close();
        Ink.Shape(c, path, Palette.Stone, 3);
        // The hub is a white disc painted on top, not a hole, so it stays white on any background.
        Ink.Circle(c, cx, cy, r.Width * 0.16f, Palette.White, 3);
    }

    private static void Gift(SKCanvas c, SKRect r, SKColor box, SKColor ribbon)
    {
        Ink.Box(c, new SKRect(r.Left + 6, r.Top + r.Height * 0.38f, r.Right - 6, r.Bottom), 8, box, 3);
        // The lid is wider than the box and covers its top edge (0.38 lies between 0.24 and 0.44).
        // The ribbon must follow both, as it runs across them.
        Ink.Box(c, new SKRect(r.Left, r.Top + r.Height * 0.24f, r.Right, r.Top + r.Height * 0.44f), 6, Palette.Lighten(box, 0.2f), 3);
        Ink.Box(c, new SKRect(r.MidX - 8, r.Top + r.Height * 0.24f, r.MidX + 8, r.Bottom), 3, ribbon, 2.5f);
        Ink.Circle(c, r.MidX - 12, r.Top + r.Height * 0.16f, 10, ribbon, 2.5f);
        Ink.Circle(c, r.MidX + 12, r.Top + r.Height * 0.16f, 10, ribbon, 2.5f);
    }

    private static void Trophy(SKCanvas c, SKRect r)
    {
        using var cup = new SKPath();
        cup.MoveTo(r.Left + 14, r.Top + 4);
        cup.LineTo(r.Right - 14, r.Top + 4);
        cup.CubicTo(r.Right - 14, r.MidY + 10, r.MidX + 10, r.MidY + 14, r.MidX, r.MidY + 14);
        cup.CubicTo(r.MidX - 10, r.MidY + 14, r.Left + 14, r.MidY + 10, r.Left + 14, r.Top + 4);
        cup.Close();
        // The stem goes first because both its ends are covered: the base starts 4 above its lower
        // end, and the cup's tip reaches 6 below its upper end.
        Ink.Box(c, new SKRect(r.MidX - 7, r.MidY + 8, r.MidX + 7, r.Bottom - 12), 2, Palette.Orange, 2.5f);
        Ink.Box(c, new SKRect(r.Left + 18, r.Bottom - 16, r.Right - 18, r.Bottom), 4, Palette.DarkWood, 3);
        Ink.Shape(c, cup, Palette.Sun, 3);
        Glyphs.Star(c, new SKRect(r.MidX - 12, r.Top + 12, r.MidX + 12, r.Top + 36), Palette.White, false);
    }

    private static void Book(SKCanvas c, SKRect r)
    {
        // The two halves overlap by 4 around the middle, so no gap shows at the spine.
        Ink.Box(c, new SKRect(r.Left + 4, r.Top + 8, r.MidX + 2, r.Bottom - 4), 6, Palette.Sky, 3);
        Ink.Box(c, new SKRect(r.MidX - 2, r.Top + 8, r.Right - 4, r.Bottom - 4), 6, Palette.DeepSky, 3);
        for (var i = 0; i < 3; i++)
        {
            var y = r.Top + 26 + i * 14;
            Ink.Line(c, r.Left + 14, y, r.MidX - 8, y, Palette.White, 3);
            Ink.Line(c, r.MidX + 8, y, r.Right - 14, y, Palette.White, 3);
        }
    }

    private static void Share(SKCanvas c, SKRect r)
    {
        var a = new SKPoint(r.Right - 14, r.Top + 14);
        var b = new SKPoint(r.Left + 14, r.MidY);
        var d = new SKPoint(r.Right - 14, r.Bottom - 14);
        // The lines run from centre to centre and are drawn before the circles, which hide their
        // ends.
        Ink.Line(c, a.X, a.Y, b.X, b.Y, Palette.Ink, 6);
        Ink.Line(c, b.X, b.Y, d.X, d.Y, Palette.Ink, 6);
        foreach (var p in new[] { a, b, d })
            Ink.Circle(c, p.X, p.Y, 13, Palette.Mint, 3);
    }

    private static void Bag(SKCanvas c, SKRect r)
    {
        using var handle = new SKPath();
        // Skia measures angles clockwise from the right, so 180 with a sweep of 180 is the upper
        // half of the oval. It ends at r.Top + 20, where the box begins, and the box then covers
        // the stroke's round ends.
        handle.AddArc(new SKRect(r.MidX - 18, r.Top, r.MidX + 18, r.Top + 40), 180, 180);
        Ink.Stroke(c, handle, Palette.DarkWood, 6);
        Ink.Box(c, new SKRect(r.Left + 4, r.Top + 20, r.Right - 4, r.Bottom), 12, Palette.Orange, 3);
        Glyphs.Coin(c, new SKRect(r.MidX - 16, r.MidY - 6, r.MidX + 16, r.MidY + 26));
    }

    private static void Capsule(SKCanvas c, SKRect r)
    {
        Ink.Circle(c, r.MidX, r.MidY, r.Width * 0.46f, Palette.Pink, 3);
        using var top = new SKPath();
        top.AddArc(new SKRect(r.MidX - r.Width * 0.46f, r.MidY - r.Width * 0.46f, r.MidX + r.Width * 0.46f, r.MidY + r.Width * 0.46f), 180, 180);
        // Closing the half arc draws a straight line across the middle, and its outline becomes
        // the seam between the white upper half and the pink circle below.
        top.Close();
        Ink.Shape(c, top, Palette.White, 3);
        Glyphs.Star(c, new SKRect(r.MidX - 14, r.MidY - 2, r.MidX + 14, r.MidY + 26), Palette.Sun);
    }

    private static void Tv(SKCanvas c, SKRect r)
    {
        Ink.Line(c, r.MidX - 16, r.Top, r.MidX, r.Top + 16, Palette.Ink, 4);
        Ink.Line(c, r.MidX + 16, r.Top, r.MidX, r.Top + 16, Palette.Ink, 4);
        Ink.Box(c, new SKRect(r.Left, r.Top + 16, r.Right, r.Bottom - 4), 12, Palette.Purple, 3);
        Ink.Box(c, new SKRect(r.Left + 10, r.Top + 26, r.Right - 10, r.Bottom - 14), 8, Palette.Sky, 2.5f);
        using var play = new SKPath();
        play.MoveTo(r.MidX - 8, r.MidY - 2);
        play.LineTo(r.MidX + 12, r.MidY + 10);
        play.LineTo(r.MidX - 8, r.MidY + 22);
        play.Close();
        Ink.Shape(c, play, Palette.White, 2);
    }

    private static void Pig(SKCanvas c, SKRect r)
    {
        Ink.Oval(c, new SKRect(r.Left, r.Top + 12, r.Right, r.Bottom - 4), Palette.Pink, 3);
        Ink.Circle(c, r.Left + 22, r.Top + 14, 9, Palette.Pink, 3);
        Ink.Oval(c, new SKRect(r.Right - 26, r.MidY - 4, r.Right - 2, r.MidY + 14), Palette.Lighten(Palette.Pink, 0.3f), 2.5f);
        Ink.FlatCircle(c, r.MidX + 6, r.MidY - 4, 4, Palette.Ink);
        // With an outline of 0, Ink.Shape skips the stroke, so the slot is a plain filled bar.
        Ink.Box(c, new SKRect(r.MidX - 14, r.Top + 16, r.MidX + 10, r.Top + 22), 2, Palette.DarkWood, 0);
    }

    private static void Mission(SKCanvas c, SKRect r)
    {
        Ink.Box(c, new SKRect(r.Left + 6, r.Top + 8, r.Right - 6, r.Bottom), 8, Palette.Cream, 3);
        Ink.Box(c, new SKRect(r.MidX - 16, r.Top, r.MidX + 16, r.Top + 16), 4, Palette.Wood, 2.5f);
        for (var i = 0; i < 3; i++)
        {
            // The rows are 16 apart and a check's rectangle is 16 high, so they meet without
            // overlapping; a tighter step would make them collide.
            var y = r.Top + 34 + i * 16;
            Glyphs.Check(c, new SKRect(r.Left + 14, y - 8, r.Left + 30, y + 8), Palette.Leaf);
            Ink.Line(c, r.Left + 36, y, r.Right - 16, y, Palette.Stone, 4);
        }
    }

    private static void NoAds(SKCanvas c, SKRect r)
    {
        Ink.Box(c, new SKRect(r.Left + 4, r.Top + 16, r.Right - 4, r.Bottom - 16), 12, Palette.Sun, 3);
        using var font = new SKFont(SKTypeface.Default, 30) { Embolden = true };
        using var paint = new SKPaint { Color = Palette.Ink, IsAntialias = true };
        // DrawText takes the baseline as y, so the 11 below the middle brings the capitals to
        // about the centre. The cross follows so that it strikes through them.
        c.DrawText("AD", r.MidX, r.MidY + 11, SKTextAlign.Center, font, paint);
        Glyphs.Cross(c, Glyphs.Shrink(r, 0.1f), Palette.Red, 7);
    }

    /// <summary>A soft sky with rolling hills and scattered sparkles behind the lobby's panels.</summary>
    private static void BackdropArt(SKCanvas c)
    {
        // Painted from far to near: the sky fills the whole bitmap, then each hill is a curve
        // closed along the bottom edge, the nearer one in a stronger green. The sparkles come
        // last; their centres lie between 24 and 353 down, above both hills. For i = 5 the
        // remainders give x 201, y 119 and size 10.
        using var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 568),
                [Palette.Lighten(Palette.Sky, 0.35f), Palette.Lighten(Palette.Mint, 0.5f)], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, 320, 568, sky);
        using (var far = new SKPath())
        {
            far.MoveTo(0, 430);
            far.CubicTo(80, 380, 180, 450, 320, 400);
            far.LineTo(320, 568);
            far.LineTo(0, 568);
            far.Close();
            Ink.Flat(c, far, Palette.Lighten(Palette.Leaf, 0.35f));
        }
        using (var near = new SKPath())
        {
            near.MoveTo(0, 490);
            near.CubicTo(120, 450, 200, 520, 320, 470);
            near.LineTo(320, 568);
            near.LineTo(0, 568);
            near.Close();
            Ink.Flat(c, near, Palette.Lighten(Palette.Leaf, 0.15f));
        }
        // A fixed scatter, so the pack is the same on every build.
        for (var i = 0; i < 14; i++)
            Glyphs.Sparkle(c, 12 + (i * 97 % 296), 24 + (i * 151 % 330), 5 + (i * 7 % 6), Palette.White.WithAlpha(200));
    }
}
