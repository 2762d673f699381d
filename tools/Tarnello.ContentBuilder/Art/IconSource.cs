/*
 * Paints the icon bundle's sprites in code and hands them out one at a time as PNG assets. Produce
 * walks the name and drawing pairs from Icons, rendering each on its own square canvas, then adds
 * the stars and the gauge glow, which have their own sizes. Icons builds on the pictograms in
 * Glyphs, adding badges, plates and discs through the private helpers here. The public name arrays
 * fix the order the lookups rely on, so an icon's name must agree between its array and the place
 * that draws it.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// Goods, skill, mode and star icons and the in-game gauge glow, one ".png" sprite each in the
/// bundle "icon" (the whole picture is the sprite, no nine-slice border). The lookup templates list
/// them in the orders below, which are the orders the game's lookups index:
/// <see cref="RewardIcons"/> for RewardIconInspecter.IconList, <see cref="SkillIcons"/> for
/// SkillIconInspecter.IconList (skill category 1 first), <see cref="ModeIcons"/> and
/// <see cref="StarIcons"/> for GameModeIconInspecter's two lists.
/// </summary>
public sealed class IconSource : IContentSource
{
    public const string Bundle = "icon";
    /// <summary>
    /// Canvas side in pixels for the goods, skill and mode icons. Produce keeps 8 pixels free on
    /// each side, so the drawings get a box 80 square.
    /// </summary>
    public const int Size = 96;

    /// <summary>Coin, Heart, ADDPlayTime, Shield, ADDComboTime, Hint, Stop, BoostTime, BoostCombo, PremiumTicket.</summary>
    public static readonly string[] RewardIcons =
        ["icon_coin", "icon_heart", "icon_add_time", "icon_shield", "icon_add_combo", "icon_hint", "icon_stop", "icon_boost_time", "icon_boost_combo", "icon_premium_ticket"];

    /// <summary>The goods icon of a photo card (the reward lookup shows the coin for it; shops show this one).</summary>
    public const string PhotoCardIcon = "icon_photocard";

    /// <summary>SCORE, TIME, SHIELD, COMBO, SPEED_MODE, SCRATCH_MODE, FOCUS_MODE.</summary>
    public static readonly string[] SkillIcons =
        ["skill_icon_score", "skill_icon_time", "skill_icon_shield", "skill_icon_combo", "skill_icon_speed", "skill_icon_scratch", "skill_icon_focus"];

    /// <summary>Entry 0 focus (and every other mode), 1 normal and hide, 2 scratch, 3 speed.</summary>
    public static readonly string[] ModeIcons = ["mode_icon_focus", "mode_icon_normal", "mode_icon_scratch", "mode_icon_speed"];

    /// <summary>Gold and blue stars in the outlined style (entries 0 and 2) and the flat style (1 and 3).</summary>
    public static readonly string[] StarIcons = ["star_icon", "star_icon_flat", "star_icon_blue", "star_icon_blue_flat"];

    /// <summary>The glowing bar shown when the in-game gauge is full (the "gauge_full" effect's sprite).</summary>
    public const string GaugeGlow = "gauge_full_glow";

    /// <summary>
    /// Runs lazily: a picture is rendered only when the caller asks for the next asset.
    /// </summary>
    public IEnumerable<ContentAsset> Produce(BuildContext context)
    {
        foreach (var (name, draw) in Icons())
            yield return new ContentAsset(Bundle, name, ".png", Ink.Render(Size, Size, c => draw(c, new SKRect(8, 8, Size - 8, Size - 8))));
        // Names are taken by position in StarIcons, so reordering that array also changes which
        // name gets which colour and style. The 3 pixel margin leaves room for the outline, which
        // is 2.1 wide in this box of 42.
        foreach (var (name, colour, flat) in new[] { (StarIcons[0], Palette.Sun, false), (StarIcons[1], Palette.Sun, true), (StarIcons[2], Palette.DeepSky, false), (StarIcons[3], Palette.DeepSky, true) })
            yield return new ContentAsset(Bundle, name, ".png", Ink.Render(48, 48, c => Glyphs.Star(c, new SKRect(3, 3, 45, 45), colour, !flat)));
        yield return new ContentAsset(Bundle, GaugeGlow, ".png", Ink.Render(256, 40, GaugeGlowArt));
    }

    /// <summary>
    /// Pairs each asset name with a function that draws it into a given box; nothing is painted
    /// until Produce calls that function. The literal names must match the entries of RewardIcons
    /// and ModeIcons, so rename them in both places.
    /// </summary>
    private static IEnumerable<(string Name, Action<SKCanvas, SKRect> Draw)> Icons()
    {
        yield return ("icon_coin", (c, r) => Glyphs.Coin(c, r));
        yield return ("icon_heart", (c, r) => Glyphs.Heart(c, r, Palette.Red));
        yield return ("icon_add_time", (c, r) => WithPlus(c, r, (cc, rr) => Glyphs.Stopwatch(cc, rr, Palette.DeepSky)));
        yield return ("icon_shield", (c, r) => Glyphs.Shield(c, r, Palette.DeepSky));
        yield return ("icon_add_combo", (c, r) => WithPlus(c, r, (cc, rr) => Glyphs.Bolt(cc, rr, Palette.Orange)));
        yield return ("icon_hint", (c, r) => Glyphs.Bulb(c, r));
        yield return ("icon_stop", (c, r) =>
        {
            // The pale plate sets the snowflake off from whatever lies behind the icon; the flake
            // gets the inner 70% of the box.
            Ink.Box(c, r, 14, Palette.Lighten(Palette.Sky, 0.45f), 3);
            Glyphs.Snowflake(c, Glyphs.Shrink(r, 0.15f), Palette.DeepSky);
        }
        );
        yield return ("icon_boost_time", (c, r) => WithArrow(c, r, (cc, rr) => Glyphs.Stopwatch(cc, rr, Palette.Leaf)));
        yield return ("icon_boost_combo", (c, r) => WithArrow(c, r, (cc, rr) => Glyphs.Bolt(cc, rr, Palette.Pink)));
        // Trimming a fifth off the top and bottom turns the square box into 80 by 48, a ticket's
        // long shape.
        yield return ("icon_premium_ticket", (c, r) => Glyphs.Ticket(c, new SKRect(r.Left, r.Top + r.Height * 0.2f, r.Right, r.Bottom - r.Height * 0.2f), Palette.Purple));
        yield return (PhotoCardIcon, (c, r) => Glyphs.Card(c, new SKRect(r.Left + r.Width * 0.16f, r.Top, r.Right - r.Width * 0.16f, r.Bottom), Palette.Pink));
        // Runs parallel to SkillIcons and to the glyphs below: entry i of all three belongs
        // together, so index 4 is skill_icon_speed, Leaf and the chevrons. A new skill needs an
        // entry in each, at the same place; a shorter list would fail with an index out of range.
        var skillColours = new[] { Palette.Sun, Palette.DeepSky, Palette.Teal, Palette.Orange, Palette.Leaf, Palette.Pink, Palette.Purple };
        var glyphs = new Action<SKCanvas, SKRect>[]
        {
            (c, r) => Glyphs.Star(c, r, Palette.White),
            (c, r) => Glyphs.Stopwatch(c, r, Palette.White),
            (c, r) => Glyphs.Shield(c, r, Palette.White),
            (c, r) => Glyphs.Bolt(c, r, Palette.White),
            (c, r) => Chevrons(c, r, Palette.White),
            (c, r) => Scratch(c, r, Palette.White),
            (c, r) => Glyphs.Magnifier(c, r, Palette.White),
        };
        for (var i = 0; i < SkillIcons.Length; i++)
        {
            // Copied into locals because the function below may run after the loop has moved on.
            // It would otherwise share the loop's single i, which ends at 7, past the last entry.
            var colour = skillColours[i];
            var glyph = glyphs[i];
            yield return (SkillIcons[i], (c, r) =>
            {
                Ink.Circle(c, r.MidX, r.MidY, r.Width / 2, colour, 3.5f);
                // The disc has radius 40 and the shrunken box is 44.8 square, so its corners lie
                // about 31.7 from the centre and the glyph stays on the disc.
                glyph(c, Glyphs.Shrink(r, 0.22f));
            }
            );
        }
        yield return ("mode_icon_focus", (c, r) => Glyphs.Magnifier(c, r, Palette.Purple));
        yield return ("mode_icon_normal", (c, r) => Glyphs.Pictures(c, r));
        yield return ("mode_icon_scratch", (c, r) =>
        {
            Ink.Box(c, r, 14, Palette.Stone, 3);
            Scratch(c, Glyphs.Shrink(r, 0.15f), Palette.Sun);
        }
        );
        yield return ("mode_icon_speed", (c, r) =>
        {
            // Three speed lines fill the left quarter, 28, 44 and 60 pixels down the 80 pixel box;
            // the stopwatch gets the rest and is drawn after them.
            foreach (var y in new[] { 0.35f, 0.55f, 0.75f })
                Ink.Line(c, r.Left, r.Top + r.Height * y, r.Left + r.Width * 0.25f, r.Top + r.Height * y, Palette.Orange, 5);
            Glyphs.Stopwatch(c, new SKRect(r.Left + r.Width * 0.25f, r.Top, r.Right, r.Bottom), Palette.Coral);
        }
        );
    }

    /// <summary>Two forward chevrons: the speed sign.</summary>
    private static void Chevrons(SKCanvas c, SKRect r, SKColor colour)
    {
        // Each chevron is 0.38 of the width across, so they span 0.05 to 0.43 and 0.45 to 0.83.
        // One is finished, edge and colour, before the next begins, so the front one's dark edge
        // stays whole.
        foreach (var x0 in new[] { 0.05f, 0.45f })
        {
            using var path = new SKPath();
            path.MoveTo(r.Left + r.Width * x0, r.Top + r.Height * 0.1f);
            path.LineTo(r.Left + r.Width * (x0 + 0.38f), r.MidY);
            path.LineTo(r.Left + r.Width * x0, r.Bottom - r.Height * 0.1f);
            Ink.Stroke(c, path, Palette.OutlineOf(colour), r.Width * 0.26f);
            Ink.Stroke(c, path, colour, r.Width * 0.14f);
        }
    }

    /// <summary>
    /// One unbroken zigzag stroked twice, the wider dark pass first, so the narrower coloured pass
    /// leaves an edge showing on both sides.
    /// </summary>
    private static void Scratch(SKCanvas c, SKRect r, SKColor colour)
    {
        using var path = new SKPath();
        path.MoveTo(r.Left, r.Top + r.Height * 0.25f);
        path.LineTo(r.Left + r.Width * 0.35f, r.Top);
        path.LineTo(r.Left, r.Top + r.Height * 0.7f);
        path.LineTo(r.Left + r.Width * 0.7f, r.Top + r.Height * 0.1f);
        path.LineTo(r.Left + r.Width * 0.25f, r.Bottom);
        path.LineTo(r.Right, r.Top + r.Height * 0.45f);
        Ink.Stroke(c, path, Palette.OutlineOf(colour), r.Width * 0.2f);
        Ink.Stroke(c, path, colour, r.Width * 0.11f);
    }

    /// <summary>
    /// Draws the main picture slightly reduced towards the upper left, then a plus badge over its
    /// lower right corner. In a box of 80 the picture gets 70.4 by 73.6 and the badge 33.6 square,
    /// so they overlap and the badge must come last.
    /// </summary>
    private static void WithPlus(SKCanvas c, SKRect r, Action<SKCanvas, SKRect> draw)
    {
        draw(c, new SKRect(r.Left, r.Top, r.Right - r.Width * 0.12f, r.Bottom - r.Height * 0.08f));
        Glyphs.Plus(c, new SKRect(r.Right - r.Width * 0.42f, r.Bottom - r.Height * 0.42f, r.Right, r.Bottom), Palette.Leaf);
    }

    /// <summary>
    /// Same layout as WithPlus, but the badge is half the box high, 33.6 by 40 in a box of 80, to
    /// suit an upright arrow.
    /// </summary>
    private static void WithArrow(SKCanvas c, SKRect r, Action<SKCanvas, SKRect> draw)
    {
        draw(c, new SKRect(r.Left, r.Top, r.Right - r.Width * 0.12f, r.Bottom - r.Height * 0.08f));
        Glyphs.Arrow(c, new SKRect(r.Right - r.Width * 0.42f, r.Bottom - r.Height * 0.5f, r.Right, r.Bottom), Palette.Coral, true);
    }

    /// <summary>
    /// Coordinates are fixed pixels for the 256 by 40 canvas Produce asks for; change the two
    /// together.
    /// </summary>
    private static void GaugeGlowArt(SKCanvas c)
    {
        // The blurred shape reaches 4 pixels further than the solid bar on every side, so its soft
        // edge shows as a halo once the bar is drawn over it.
        using var glow = new SKPaint { IsAntialias = true, Color = Palette.Sun.WithAlpha(150), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6) };
        c.DrawRoundRect(new SKRect(8, 6, 248, 34), 14, 14, glow);
        Ink.Box(c, new SKRect(12, 10, 244, 30), 10, Palette.Lighten(Palette.Sun, 0.3f), 0);
        // Gives five twinkles, at x 30, 76, 122, 168 and 214. With a reach of 6 around y 20 they
        // stay within the bar, which runs from 10 to 30.
        for (var x = 30f; x < 240; x += 46)
            Glyphs.Sparkle(c, x, 20, 6, Palette.White);
    }
}
