/*
 * Lays out the props of each theme and returns the backdrop they stand on. A theme method fixes
 * the horizon, turns it into a pixel line and places everything relative to that line. Large
 * pieces have fixed places and are booked with Reserve on a named surface such as "wall" or
 * "floor"; smaller ones then ask TryFree or Scatter for room on the same surface. Order therefore
 * matters: a reservation only helps the searches made after it. Depth values, not the order of the
 * Add calls, decide what is painted in front.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

public sealed partial class SceneComposer
{
    /// <summary>
    /// Entries have the same shape as the tuples Kitchen unpacks into kind, w and h.
    /// </summary>
    private static readonly (PropKind, float, float)[] ShelfThings =
    [
        (PropKind.Books, 70, 50), (PropKind.Vase, 30, 44), (PropKind.Plant, 36, 46), (PropKind.Mug, 26, 24),
        (PropKind.Teddy, 32, 40), (PropKind.Clock, 30, 30), (PropKind.Jar, 26, 32), (PropKind.Book, 24, 34),
        (PropKind.Ball, 26, 26), (PropKind.Frame, 34, 40), (PropKind.Lamp, 30, 44),
    ];

    private static readonly (PropKind, float, float)[] TableThings =
    [
        (PropKind.Mug, 26, 24), (PropKind.Teapot, 44, 38), (PropKind.Apple, 22, 24), (PropKind.Orange, 22, 22),
        (PropKind.Vase, 28, 40), (PropKind.Book, 36, 12), (PropKind.Cupcake, 26, 28), (PropKind.Pear, 20, 28),
        (PropKind.Banana, 36, 18), (PropKind.Cherry, 22, 24),
    ];

    private static readonly (PropKind, float, float)[] FloorToys =
    [
        (PropKind.Ball, 34, 34), (PropKind.Blocks, 44, 44), (PropKind.Teddy, 40, 50), (PropKind.Cat, 60, 50),
        (PropKind.Dog, 60, 52), (PropKind.Plant, 44, 62), (PropKind.Books, 54, 40), (PropKind.Boot, 28, 30),
        (PropKind.Bucket, 32, 34), (PropKind.Cushion, 44, 36),
    ];

    /// <summary>A room's walls and floor; the floor line sits lower in the tall hidden-picture scenes.</summary>
    private Backdrop Indoor(Theme theme, float horizonWide, float horizonTall, out float floorY)
    {
        // A square picture counts as wide, since only H > W selects the tall value. At 600 by 800
        // the living room uses 0.58, so floorY is 464. The backdrop keeps the fraction, while
        // callers get the pixel line.
        var horizon = H > W ? horizonTall : horizonWide;
        floorY = horizon * H;
        var walls = new[] { Palette.Lighten(Palette.Mint, 0.35f), Palette.Lighten(Palette.Sun, 0.45f), Palette.Lighten(Palette.Pink, 0.4f), Palette.Lighten(Palette.Sky, 0.4f), Palette.Lighten(Palette.Lilac, 0.45f) };
        var floors = new[] { Palette.Wood, Palette.Lighten(Palette.Wood, 0.2f), Palette.Mix(Palette.Wood, Palette.Coral, 0.2f) };
        // Arguments are evaluated left to right, so wall, floor and variant are drawn in that
        // order; swapping them would change which draw each one gets. Outside the kitchen, the
        // variant's parity chooses stripes or dots.
        return new Backdrop(theme, W, H, horizon, _rng.Pick(walls), _rng.Pick(floors), Palette.White, _rng.Int(4));
    }

    /// <summary>
    /// Call this after the room's furniture has reserved its floor space. The band starts 20 below
    /// the floor line, clear of the skirting board.
    /// </summary>
    private void ScatterToys(float floorY, float count) =>
        Scatter("floor", Count(count), new SKRect(8 * S, floorY + 20 * S, W - 8 * S, H - 6 * S), 6, FloorToys);

    /// <summary>Windows, frames, clocks and shelves across a wall band.</summary>
    private void WallDecor(SKRect wall, int windows, int frames, int shelves)
    {
        // Each count is an upper limit: when TryFree finds no room, that piece is skipped. Windows
        // go first because they need the largest boxes, then shelves, then the small pieces.
        for (var i = 0; i < windows; i++)
        {
            if (TryFree("wall", 130 * S, 120 * S, wall, 16 * S, out var box))
            {
                Add(PropKind.Window, box, _rng.Pick(new[] { Palette.White, Palette.Lighten(Palette.Wood, 0.3f), Palette.Mint }), 1,
                    accent: Bright());
            }
        }

        for (var i = 0; i < shelves; i++)
        {
            var w = _rng.Range(150, 220) * S;
            // The search starts 60 below the wall's top, and the zone found is 74 high. The shelf
            // takes the lowest 26, which leaves 48 above it for the things OnTop puts there.
            var area = new SKRect(wall.Left, wall.Top + 60 * S, wall.Right, wall.Bottom);
            if (!TryFree("wall", w, 74 * S, area, 10 * S, out var zone))
                continue;
            var shelf = new SKRect(zone.Left, zone.Bottom - 26 * S, zone.Right, zone.Bottom);
            Add(PropKind.Shelf, shelf, ColourFor(PropKind.Shelf), 2);
            OnTop(shelf, 3, 6, ShelfThings);
        }
        for (var i = 0; i < frames; i++)
        {
            // Frame fills two of the four entries, so a uniform pick chooses it half of the time.
            var kind = _rng.Pick(new[] { PropKind.Frame, PropKind.Frame, PropKind.Clock, PropKind.Star });
            var size = _rng.Range(40, 66) * S;
            // Frames vary in shape, clocks and stars are square. For a size of 50, a frame is 50
            // wide and 40 to 65 high, a clock 40 by 40 and a star 30 by 30.
            var h = kind == PropKind.Frame ? size * _rng.Range(0.8f, 1.3f) : size * (kind == PropKind.Star ? 0.6f : 0.8f);
            var w = kind == PropKind.Frame ? size : h;
            if (TryFree("wall", w, h, wall, 10 * S, out var box))
                Add(kind, box, kind == PropKind.Star ? Palette.Sun : Bright(), 1.5f);
        }
    }

    private Backdrop LivingRoom()
    {
        var b = Indoor(Theme.LivingRoom, 0.64f, 0.58f, out var floorY);
        // The sofa stands against the wall; reserve its space on the wall so no frame hides behind it.
        var sofaW = _rng.Range(210, 260) * S;
        // Keeping the centre between 28% and 72% of the width leaves room for the lamp on at least
        // one side.
        var sofaX = _rng.Range(W * 0.28f, W * 0.72f);
        var sofa = BoxAt(sofaX, floorY + 40 * S, sofaW, 120 * S);
        Reserve("wall", sofa);
        // The sofa rises above the floor line and also stands on the floor, so it is booked on
        // both surfaces, here with 10 more below its feet.
        Reserve("floor", new SKRect(sofa.Left, sofa.Top, sofa.Right, sofa.Bottom + 10 * S));
        // Has to follow the sofa's wall reservation. Tall pictures get up to two windows.
        WallDecor(new SKRect(10 * S, 10 * S, W - 10 * S, floorY - 14 * S), H > W ? 2 : 1, Count(3), Count(1.2f));
        Add(PropKind.Sofa, sofa, Bright(), Depth(sofa.Bottom), grounded: true);
        for (var i = 0; i < 2; i++)
        {
            var cx = i == 0 ? sofa.Left + sofaW * 0.28f : sofa.Right - sofaW * 0.28f;
            // The tiny addition paints the cushion right after the sofa. With a sofa 250 wide, the
            // cushions are aimed 70 in from either end, give or take 10.
            Add(PropKind.Cushion, BoxAt(cx + _rng.Range(-10, 10) * S, sofa.Top + 72 * S, 48 * S, 40 * S), Bright(), Depth(sofa.Bottom) + 0.001f);
        }
        // The lamp goes to the side with more free wall, and to the right on a tie. In a width of
        // 800, a sofa from 100 to 340 has 100 free on the left and 460 on the right, so lampX is
        // 340 plus the offset.
        var lampX = sofa.Left > W - sofa.Right ? sofa.Left - 36 * S : sofa.Right + 36 * S;
        var lamp = BoxAt(lampX, floorY + 30 * S, 60 * S, 170 * S);
        Reserve("wall", lamp);
        Reserve("floor", lamp);
        Add(PropKind.FloorLamp, lamp, Bright(), Depth(lamp.Bottom), grounded: true);
        // Coffee table on a rug, with a few things on it.
        var tableY = floorY + (H - floorY) * 0.62f;
        var rug = BoxAt(sofaX, tableY + 30 * S, 300 * S, 70 * S);
        // The rug has a fixed depth and no floor reservation here, so the toy search is not kept
        // off it.
        Add(PropKind.Rug, rug, Bright(), 5);
        var table = BoxAt(sofaX + _rng.Range(-30, 30) * S, tableY, 160 * S, 56 * S);
        // The booking reaches 40 above the table to cover the things OnTop stands there, so toys
        // are kept from that space too.
        Reserve("floor", new SKRect(table.Left, table.Top - 40 * S, table.Right, table.Bottom));
        Add(PropKind.Table, table, ColourFor(PropKind.Table), Depth(table.Bottom), grounded: true);
        OnTop(table, Depth(table.Bottom) + 0.002f, 5, TableThings);
        ScatterToys(floorY, 6);
        return b;
    }

    private Backdrop Bedroom()
    {
        var b = Indoor(Theme.Bedroom, 0.64f, 0.58f, out var floorY);
        // The bed stands to the left or right, never in the middle, which leaves one side open for
        // the night table.
        var bed = BoxAt(_rng.Chance(0.5f) ? W * 0.3f : W * 0.7f, floorY + 50 * S, 240 * S, 110 * S);
        Reserve("wall", bed);
        Reserve("floor", bed);
        WallDecor(new SKRect(10 * S, 10 * S, W - 10 * S, floorY - 14 * S), 1, Count(4), Count(1.3f));
        Add(PropKind.Bed, bed, Bright(), Depth(bed.Bottom), grounded: true);
        Add(PropKind.Teddy, BoxAt(bed.Left + 70 * S, bed.Top + 58 * S, 34 * S, 42 * S), ColourFor(PropKind.Teddy), Depth(bed.Bottom) + 0.001f);
        // The night table goes on the side facing the middle of the room, where there is space for
        // it.
        var nightX = bed.MidX < W / 2f ? bed.Right + 50 * S : bed.Left - 50 * S;
        var night = BoxAt(nightX, floorY + 40 * S, 70 * S, 60 * S);
        // The extra 50 on top covers the tallest thing listed for the night table, the lamp at 46.
        // Both bookings come before the balloon and toy searches below.
        Reserve("floor", new SKRect(night.Left, night.Top - 50 * S, night.Right, night.Bottom));
        Reserve("wall", new SKRect(night.Left, night.Top - 50 * S, night.Right, night.Bottom));
        Add(PropKind.Cabinet, night, Bright(), Depth(night.Bottom), grounded: true);
        OnTop(night, Depth(night.Bottom) + 0.001f, 2, (PropKind.Lamp, 32, 46), (PropKind.Clock, 26, 26), (PropKind.Mug, 22, 20));
        Add(PropKind.Rug, BoxAt(W * 0.5f, H - 20 * S, 280 * S, 60 * S), Bright(), 5);
        // Count stands in the loop condition, so it is called again before each pass; moving it
        // into a local would change how often it runs. The same holds for the other loops written
        // this way.
        for (var i = 0; i < Count(1.5f); i++)
        {
            // Balloons stay in the top 70% of the wall. Their depth of 1.6 puts them over frames
            // at 1.5 and under shelves at 2.
            if (TryFree("wall", 40 * S, 70 * S, new SKRect(10 * S, 10 * S, W - 10 * S, floorY * 0.7f), 8 * S, out var box))
                Add(PropKind.Balloon, box, Bright(), 1.6f);
        }

        ScatterToys(floorY, 7);
        return b;
    }

    private Backdrop Kitchen()
    {
        // The floor line is much lower than in the other rooms, because the counter, 120 high,
        // stands against the wall and needs the height.
        var b = Indoor(Theme.Kitchen, 0.86f, 0.88f, out var floorY);
        var counterTop = floorY - 120 * S;
        var fridgeLeft = _rng.Chance(0.5f);
        // The fridge is 110 wide, 14 in from one side, and rises 160 above the counter. The
        // counter run takes the rest of the width.
        var fridge = new SKRect(fridgeLeft ? 14 * S : W - 124 * S, counterTop - 160 * S, fridgeLeft ? 124 * S : W - 14 * S, floorY + 4 * S);
        Add(PropKind.Fridge, fridge, ColourFor(PropKind.Fridge), Depth(fridge.Bottom), grounded: true);
        Reserve("wall", fridge);
        // The counter run: cabinets with a stove among them.
        var runL = fridgeLeft ? fridge.Right + 6 * S : 10 * S;
        var runR = fridgeLeft ? W - 10 * S : fridge.Left - 6 * S;
        var units = 4;
        // The four units share the run equally. When S is 1, W is 800 and the fridge is on the
        // left, the run goes from 130 to 790 and each unit is 165 wide.
        var unitW = (runR - runL) / units;
        var stoveAt = _rng.Int(units);
        // Drawn once, outside the loop, so that lower and upper cabinets match.
        var cabinetColour = Bright();
        for (var i = 0; i < units; i++)
        {
            var r = new SKRect(runL + i * unitW, counterTop, runL + (i + 1) * unitW, floorY);
            Add(i == stoveAt ? PropKind.Stove : PropKind.Cabinet, r, i == stoveAt ? ColourFor(PropKind.Stove) : cabinetColour, 9);
        }
        // The worktop is a Table prop stretched over the units. Depths climb in small steps: units
        // 9, worktop 9.5, pot 9.6, loose things 9.7, so each layer covers the one below.
        Add(PropKind.Table, new SKRect(runL - 4 * S, counterTop - 6 * S, runR + 4 * S, counterTop + 22 * S), Palette.Lighten(Palette.Stone, 0.3f), 9.5f, variant: 0);
        var stove = new SKRect(runL + stoveAt * unitW, counterTop, runL + (stoveAt + 1) * unitW, floorY);
        Add(PropKind.CookPot, BoxAt(stove.MidX, counterTop - 5 * S, unitW * 0.7f, 50 * S), Bright(), 9.6f);
        // Keeps the space over the stove for the pot; this must come before the loop that fills
        // the counter.
        Reserve("counter", new SKRect(stove.Left, counterTop - 60 * S, stove.Right, counterTop));
        for (var i = 0; i < Count(7); i++)
        {
            var (kind, w, h) = _rng.Pick(new[] { (PropKind.Jar, 28f, 36f), (PropKind.Teapot, 46f, 40f), (PropKind.Bread, 46f, 28f), (PropKind.Apple, 24f, 26f), (PropKind.Cupcake, 28f, 30f), (PropKind.Mug, 28f, 26f), (PropKind.Plant, 36f, 50f), (PropKind.Orange, 24f, 24f), (PropKind.Banana, 38f, 20f) });
            // The search band is exactly as high as the thing itself, so the box can only slide
            // sideways and its base rests on the worktop's upper edge.
            if (TryFree("counter", w * S, h * S, new SKRect(runL + 4 * S, counterTop - 6 * S - h * S, runR - 4 * S, counterTop - 6 * S), 4 * S, out var box))
                Add(kind, box, ColourFor(kind), 9.7f);
        }
        // Upper cabinets and a window over the counter, a shelf of plates and jars between.
        var wall = new SKRect(runL, 10 * S, runR, counterTop - 70 * S);
        if (TryFree("wall", 130 * S, 110 * S, wall, 12 * S, out var window))
            Add(PropKind.Window, window, Palette.White, 1, accent: Bright());
        for (var i = 0; i < Count(2); i++)
        {
            // The band is 90 high for a box of 80, so the upper cabinets end up nearly level with
            // each other.
            if (TryFree("wall", 100 * S, 80 * S, new SKRect(wall.Left, wall.Top, wall.Right, wall.Top + 90 * S), 8 * S, out var upper))
                Add(PropKind.Cabinet, upper, cabinetColour, 1);
        }

        // Passes no windows, since the kitchen has already tried its own. The band reaches lower
        // than wall, to 14 above the counter.
        WallDecor(new SKRect(wall.Left, wall.Top, wall.Right, counterTop - 14 * S), 0, Count(1.5f), Count(1.2f));
        for (var i = 0; i < Count(2); i++)
        {
            if (TryFree("wall", 36 * S, 36 * S, wall, 8 * S, out var plate))
                Add(PropKind.Plate, plate, Palette.White, 1.4f, accent: Bright());
        }

        Scatter("floor", Count(2), new SKRect(runL, floorY + 8 * S, runR, H - 2 * S), 6, (PropKind.Cat, 56, 46), (PropKind.Bucket, 30, 32), (PropKind.Ball, 28, 28));
        return b;
    }

    private Backdrop Garden()
    {
        var horizon = H > W ? 0.34f : 0.42f;
        var y0 = horizon * H;
        // Outdoor paints Lower as the grass and Extra as the winding path. The variant also sets
        // the hills, the speckles and where the path starts.
        var b = new Backdrop(Theme.Garden, W, H, horizon, Palette.Sky, _rng.Pick(new[] { Palette.Leaf, Palette.Mix(Palette.Leaf, Palette.Mint, 0.4f) }), Palette.Sand, _rng.Int(6));
        Sky(y0);
        // A house and trees along the horizon, a fence in front of them.
        var houseX = _rng.Range(W * 0.2f, W * 0.8f);
        var house = BoxAt(houseX, y0 + 40 * S, 130 * S, 130 * S);
        // Taking 1 off the depth puts the house and the trees behind the fence, which loses only
        // 0.5 and has its foot lower down.
        Add(PropKind.House, house, Bright(), Depth(house.Bottom) - 1, grounded: true, accent: _rng.Pick(new[] { Palette.Coral, Palette.Red, Palette.Navy, Palette.Purple }));
        Reserve("back", house);
        for (var i = 0; i < Count(4); i++)
        {
            var pine = _rng.Chance(0.35f);
            var h = _rng.Range(90, 140) * S;
            // Pines are narrower: 60 wide at a height of 100, against 80 for other trees. The band
            // is 20 higher than the tree, so its base lands 30 to 50 below the horizon.
            if (TryFree("back", h * (pine ? 0.6f : 0.8f), h, new SKRect(0, y0 - h + 30 * S, W, y0 + 50 * S), 2 * S, out var box))
                Add(pine ? PropKind.PineTree : PropKind.Tree, box, ColourFor(pine ? PropKind.PineTree : PropKind.Tree), Depth(box.Bottom) - 1, grounded: true, accent: Palette.Red);
        }
        var fenceY = y0 + 62 * S;
        var fenceW = _rng.Range(160, 240) * S;
        var fenceX = _rng.Range(0, W - fenceW);
        Add(PropKind.Fence, new SKRect(fenceX, fenceY - 44 * S, fenceX + fenceW, fenceY), ColourFor(PropKind.Fence), Depth(fenceY) - 0.5f);
        // Starts 8 below the fence's foot, so this ground area does not reach the fence.
        var ground = new SKRect(6 * S, y0 + 70 * S, W - 6 * S, H - 4 * S);
        // Large pieces are scattered before the small ones, which then take what room is left on
        // the same surface.
        Scatter("ground", Count(3), ground, 10, (PropKind.Bush, 80, 56), (PropKind.Bench, 110, 60), (PropKind.Mailbox, 40, 64), (PropKind.Rock, 50, 30));
        Scatter("ground", Count(10), ground, 2, (PropKind.Flower, 30, 54), (PropKind.Flower, 26, 46), (PropKind.Mushroom, 30, 32), (PropKind.Duck, 44, 36), (PropKind.Cat, 54, 44), (PropKind.Dog, 58, 48), (PropKind.Ball, 30, 30), (PropKind.Bucket, 30, 32), (PropKind.Rock, 34, 20), (PropKind.Plant, 38, 52));
        for (var i = 0; i < Count(3); i++)
        {
            // Butterflies search their own surface, "air", so ground props do not block them.
            // Their depth of 50 is far above the other fixed depths here.
            if (TryFree("air", 34 * S, 26 * S, new SKRect(0, y0 - 40 * S, W, H - 40 * S), 10 * S, out var box))
                Add(PropKind.Butterfly, box, Bright(), 50);
        }

        return b;
    }

    private void Sky(float horizonY)
    {
        // Callers pass the line that sky things must stay above, and a margin of 40 is kept from
        // it. The depths run from 0.5 for the sun to 0.8 for the kite, so street buildings at 2
        // and boats at 1 or more are painted over them.
        var top = new SKRect(6 * S, 6 * S, W - 6 * S, horizonY - 40 * S);
        if (TryFree("sky", 70 * S, 70 * S, top, 10 * S, out var sun))
            Add(PropKind.Sun, sun, Palette.Sun, 0.5f);
        for (var i = 0; i < Count(3); i++)
        {
            var w = _rng.Range(80, 130) * S;
            if (TryFree("sky", w, w * 0.55f, top, 8 * S, out var box))
                Add(PropKind.Cloud, box, Palette.White, 0.6f);
        }
        for (var i = 0; i < Count(2); i++)
        {
            if (TryFree("sky", 34 * S, 28 * S, top, 8 * S, out var box))
                Add(PropKind.Bird, box, Bright(), 0.7f);
        }

        // The search runs only when the chance succeeds. Kite and balloon use the same box, so the
        // second draw changes only the kind and not the layout.
        if (_rng.Chance(0.6f) && TryFree("sky", 44 * S, 70 * S, top, 8 * S, out var kite))
            Add(_rng.Chance(0.5f) ? PropKind.Kite : PropKind.Balloon, kite, Bright(), 0.8f);
    }

    private Backdrop Street()
    {
        var horizon = H > W ? 0.5f : 0.56f;
        var y0 = horizon * H;
        var b = new Backdrop(Theme.Street, W, H, horizon, Palette.Sky, Palette.Leaf, Palette.Stone, _rng.Int(6));
        // Buildings are up to 220 high, so the sky band is raised by 230 to stay above the roofs.
        Sky(y0 - 230 * S);
        // A row of houses and shops along the pavement.
        var x = -_rng.Range(0, 30) * S;
        while (x < W)
        {
            var w = _rng.Range(80, 120) * S;
            var h = _rng.Range(120, 220) * S;
            var house = _rng.Chance(0.3f);
            // Houses are as high as they are wide; other buildings use h. Both start from the
            // horizon line.
            var box = house ? new SKRect(x, y0 - w * 1.0f, x + w, y0) : new SKRect(x, y0 - h, x + w, y0);
            // The small term grows with x but stays under 0.01, so fronts are painted from left to
            // right and all remain between 2 and 2.01.
            Add(house ? PropKind.House : PropKind.Building, box, Bright(), 2 + x / W * 0.01f, accent: Bright());
            x += w + _rng.Range(0, 10) * S;
        }
        var pavement = new SKRect(6 * S, y0 + 4 * S, W - 6 * S, y0 + (H - y0) * 0.45f);
        Scatter("pave", Count(6), new SKRect(pavement.Left, pavement.Top + 10 * S, pavement.Right, pavement.Bottom - 30 * S), 8,
            (PropKind.StreetLamp, 30, 130), (PropKind.Tree, 80, 120), (PropKind.Mailbox, 36, 58), (PropKind.Bench, 90, 48), (PropKind.Plant, 40, 56), (PropKind.Bush, 70, 46));
        Scatter("pave", Count(5), new SKRect(pavement.Left, pavement.Bottom - 30 * S, pavement.Right, pavement.Bottom), 4,
            (PropKind.Cat, 50, 40), (PropKind.Dog, 54, 44), (PropKind.Ball, 26, 26), (PropKind.Flower, 24, 42), (PropKind.Balloon, 30, 54));
        // Repeats the 0.45 and 0.36 of Outdoor's street, so cars meet the painted road. With H =
        // 600 and y0 = 336, the road runs from about 455 to 550.
        var road = y0 + (H - y0) * 0.45f;
        var lane = (H - y0) * 0.36f;
        for (var i = 0; i < Count(3); i++)
        {
            if (TryFree("road", 110 * S, 60 * S, new SKRect(0, road + lane * 0.1f, W, road + lane * 0.95f), 16 * S, out var car))
                Add(PropKind.Car, car, Bright(), Depth(car.Bottom), grounded: true);
        }

        Scatter("front", Count(5), new SKRect(6 * S, road + lane + 6 * S, W - 6 * S, H - 4 * S), 4,
            (PropKind.Flower, 26, 46), (PropKind.Bush, 60, 40), (PropKind.Rock, 34, 20), (PropKind.Mushroom, 24, 26), (PropKind.Duck, 40, 32));
        return b;
    }

    private Backdrop Beach()
    {
        var horizon = H > W ? 0.3f : 0.36f;
        var y0 = horizon * H;
        var b = new Backdrop(Theme.Beach, W, H, horizon, Palette.Sky, Palette.Sand, Palette.DeepSky, _rng.Int(6));
        Sky(y0);
        // The same 0.32 as in Outdoor's beach. In a picture 800 high with its horizon at 240, the
        // shore is at about 419.
        var shore = y0 + (H - y0) * 0.32f;
        for (var i = 0; i < Count(2.5f); i++)
        {
            // The band starts 50 above the horizon so that sails can stand against the sky. A boat
            // lower in the picture gets a greater depth, so it covers those farther out: a bottom
            // at 320 of 800 gives 1.4.
            if (TryFree("sea", 80 * S, 70 * S, new SKRect(0, y0 - 50 * S, W, shore - 20 * S), 12 * S, out var boat))
                Add(PropKind.Boat, boat, Bright(), 1 + boat.Bottom / H, accent: Bright());
        }

        for (var i = 0; i < Count(1.5f); i++)
        {
            if (TryFree("sea", 40 * S, 24 * S, new SKRect(0, y0 + 10 * S, W, shore - 10 * S), 8 * S, out var fish))
                Add(_rng.Chance(0.5f) ? PropKind.Fish : PropKind.Duck, fish, Bright(), 1.5f);
        }

        var sand = new SKRect(6 * S, shore + 20 * S, W - 6 * S, H - 4 * S);
        for (var i = 0; i < Count(1.5f); i++)
        {
            // The band begins over the sea but is only 20 higher than the palm, so the trunk's
            // foot always lands 40 to 60 below the shore, on sand.
            if (TryFree("sand", 130 * S, 170 * S, new SKRect(0, shore - 130 * S, W, shore + 60 * S), 30 * S, out var palm))
                Add(PropKind.Palm, palm, ColourFor(PropKind.Palm), Depth(palm.Bottom), grounded: true);
        }

        for (var i = 0; i < Count(2); i++)
        {
            if (!TryFree("sand", 110 * S, 120 * S, sand, 10 * S, out var spot))
                continue;
            // One spot holds both rug and umbrella, so they stay together. The rug takes its depth
            // from its upper edge, which puts it behind the umbrella and things standing on it.
            Add(PropKind.Rug, new SKRect(spot.Left, spot.Bottom - 40 * S, spot.Right, spot.Bottom), Bright(), Depth(spot.Bottom - 40 * S));
            Add(PropKind.Umbrella, new SKRect(spot.Left + 10 * S, spot.Top, spot.Right - 10 * S, spot.Bottom - 20 * S), Bright(), Depth(spot.Bottom - 18 * S), accent: Palette.White);
        }
        // Runs last so that the small things fill the sand left by palms and umbrellas. Shell and
        // Starfish are listed twice, in two sizes.
        Scatter("sand", Count(10), sand, 3,
            (PropKind.Ball, 34, 34), (PropKind.Sandcastle, 70, 60), (PropKind.Bucket, 32, 34), (PropKind.Shell, 26, 22), (PropKind.Starfish, 30, 30),
            (PropKind.Crab, 42, 32), (PropKind.Shell, 22, 20), (PropKind.Starfish, 26, 26), (PropKind.Duck, 44, 36), (PropKind.Boot, 26, 28), (PropKind.Rock, 40, 24));
        return b;
    }
}
