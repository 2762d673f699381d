using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>Everything a scene can hold. Painters live in <see cref="PropPainter"/>.</summary>
public enum PropKind
{
    // nature
    Tree, PineTree, Bush, Flower, Plant, Mushroom, Rock, Cloud, Sun, Palm,
    // animals
    Bird, Butterfly, Cat, Dog, Fish, Duck, Crab, Starfish, Shell,
    // home
    Window, Frame, Clock, Sofa, Chair, Table, Rug, Shelf, Lamp, FloorLamp, Cushion, Vase, Book, Books,
    Cabinet, Fridge, Stove, Plate, Bed,
    // food
    Mug, Teapot, Apple, Orange, Pear, Banana, Cherry, Jar, CookPot, Cupcake, Bread,
    // toys and things
    Ball, Balloon, Teddy, Blocks, Kite, Umbrella, Bucket, Sandcastle, Boat, Car, House, Building,
    StreetLamp, Fence, Mailbox, Bench,
    // small things that hide well
    Star, Heart, Key, Bell, Crown, Glasses, Pencil, Anchor, Candy, Moon, Hat, Bone, Carrot, Leaf, Boot,
}

/// <summary>
/// One drawn object of a scene: what it is, where (its box in picture pixels, y down), its colours,
/// and the few switches a difference may flip (mirror, pattern variant, an optional detail).
/// </summary>
public sealed record Prop(
    PropKind Kind, SKRect Box, SKColor Main, SKColor Accent, float Z,
    int Variant = 0, bool Flip = false, bool Detail = true, bool Grounded = false, float Angle = 0)
{
    /// <summary>A generous box round every pixel this prop can touch: outline, small overhangs and contact shadow.</summary>
    public SKRect Bounds
    {
        get
        {
            var b = Box;
            if (Angle != 0)
            {
                var r = MathF.Sqrt(b.Width * b.Width + b.Height * b.Height) / 2;
                b = new SKRect(b.MidX - r, b.MidY - r, b.MidX + r, b.MidY + r);
            }
            var pad = 4 + 0.06f * MathF.Max(Box.Width, Box.Height);
            b.Inflate(pad, pad);
            if (Grounded)
                b.Bottom += Box.Height * 0.08f + 6;
            return b;
        }
    }

    /// <summary>Props that look different mirrored; a mirror difference needs one of these.</summary>
    public bool IsAsymmetric => Kind is PropKind.Bird or PropKind.Cat or PropKind.Dog or PropKind.Teapot
        or PropKind.Car or PropKind.Boat or PropKind.Fish or PropKind.Duck or PropKind.Mug or PropKind.Kite
        or PropKind.Boot or PropKind.Pencil or PropKind.Key or PropKind.Banana or PropKind.Clock
        or PropKind.Lamp or PropKind.FloorLamp or PropKind.Chair or PropKind.House or PropKind.Palm
        or PropKind.Moon or PropKind.Carrot or PropKind.Teddy or PropKind.Mailbox or PropKind.Sofa;

    /// <summary>Props whose <see cref="Variant"/> changes a visible pattern.</summary>
    public bool HasPattern => Kind is PropKind.Ball or PropKind.Cushion or PropKind.Rug or PropKind.Umbrella
        or PropKind.Vase or PropKind.Mug or PropKind.Window or PropKind.Frame or PropKind.Clock
        or PropKind.Building or PropKind.Cupcake or PropKind.Kite or PropKind.Candy or PropKind.Bed
        or PropKind.Cabinet or PropKind.Books or PropKind.Blocks;

    /// <summary>Props that draw an optional detail (a chimney, a flower's centre, a window bar…).</summary>
    public bool HasDetail => Kind is not (PropKind.Cloud or PropKind.Rock or PropKind.Heart or PropKind.Star
        or PropKind.Leaf or PropKind.Moon or PropKind.Bone or PropKind.Plate or PropKind.Rug);
}
