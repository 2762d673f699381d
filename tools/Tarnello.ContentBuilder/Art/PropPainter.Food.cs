/*
 * Registers the painters of the food props, one delegate per kind, in the dictionary the caller
 * passes in. Each painter runs later with the Pen of one prop and builds the picture from back to
 * front, so handles, stems and spouts come before the body that hides their ends. The part behind
 * Detail can be left out and the food still reads as itself. Only the mug and the cupcake read
 * Variant, and Prop.HasPattern lists both, so a new pattern here needs an entry there.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

public static partial class PropPainter
{
    private static void AddFood(Dictionary<PropKind, Action<Pen>> m)
    {
        m[PropKind.Mug] = d =>
        {
            using (var handle = new SKPath())
            {
                // A full ring is drawn, and the body, which reaches 0.76, covers its left part so
                // that only the handle shows. The wide dark stroke under the narrower one leaves
                // an edge of 0.9 d.O on both sides of the ring.
                handle.AddOval(d.R(0.6f, 0.25f, 1f, 0.75f));
                Ink.Stroke(d.C, handle, d.Line0, d.O * 3.6f);
                Ink.Stroke(d.C, handle, d.Main, d.O * 1.8f);
            }
            d.Box(0f, 0.1f, 0.76f, 1f, 0.1f, d.Main);
            // Only the parity counts: 0 gives a dot and 1 a band, but 2 gives the dot again, so a
            // visible change needs a step from even to odd or back.
            if (d.P.Variant % 2 == 0)
                d.Circle(0.38f, 0.55f, 0.14f, d.Acc);
            else
                d.Box(0f, 0.45f, 0.76f, 0.6f, 0f, d.Acc);
            if (d.P.Detail)
                d.Line(0.12f, 0.2f, 0.64f, 0.2f, Palette.Lighten(d.Main, 0.5f), d.O);
        };
        m[PropKind.Teapot] = d =>
        {
            // The spout and the handle go first because the body's oval has to cover their roots.
            d.Poly(d.Main, 0.75f, 0.55f, 1f, 0.25f, 0.98f, 0.4f, 0.82f, 0.75f);
            using (var handle = new SKPath())
            {
                handle.AddOval(d.R(0f, 0.3f, 0.3f, 0.7f));
                Ink.Stroke(d.C, handle, d.Line0, d.O * 3.4f);
                Ink.Stroke(d.C, handle, d.Main, d.O * 1.7f);
            }
            d.Oval(0.12f, 0.2f, 0.88f, 1f, d.Main);
            d.Oval(0.3f, 0.12f, 0.7f, 0.3f, d.Light(0.1f));
            if (d.P.Detail)
                d.Circle(0.5f, 0.08f, 0.07f, d.Acc);
            d.Box(0.15f, 0.55f, 0.85f, 0.65f, 0.02f, d.Acc);
        };
        m[PropKind.Apple] = d =>
        {
            d.Line(0.5f, 0.22f, 0.55f, 0f, Palette.DarkWood, d.O * 1.2f);
            d.Blob(d.Main, 0.5f, 0.22f, 0.9f, 0.1f, 1f, 0.55f, 0.75f, 1f, 0.5f, 0.92f, 0.25f, 1f, 0f, 0.55f, 0.1f, 0.1f);
            // The highlight is white at alpha 150 of 255, about 59 percent, so the fruit's own
            // colour shows through.
            d.Dot(0.3f, 0.4f, 0.08f, Palette.White.WithAlpha(150));
            if (d.P.Detail)
                d.Blob(Palette.Leaf, 0.55f, 0.12f, 0.75f, 0f, 0.9f, 0.05f, 0.7f, 0.18f);
        };
        m[PropKind.Orange] = d =>
        {
            d.Circle(0.5f, 0.55f, 0.45f, d.Main);
            d.Dot(0.35f, 0.4f, 0.08f, Palette.White.WithAlpha(140));
            if (d.P.Detail)
                d.Blob(Palette.Leaf, 0.5f, 0.12f, 0.7f, 0f, 0.8f, 0.06f, 0.62f, 0.16f);
        };
        m[PropKind.Pear] = d =>
        {
            d.Line(0.5f, 0.12f, 0.52f, 0f, Palette.DarkWood, d.O * 1.2f);
            d.Blob(d.Main, 0.5f, 0.08f, 0.7f, 0.2f, 0.68f, 0.45f, 1f, 0.75f, 0.5f, 1f, 0f, 0.75f, 0.32f, 0.45f, 0.3f, 0.2f);
            if (d.P.Detail)
                d.Dot(0.36f, 0.6f, 0.07f, Palette.White.WithAlpha(140));
        };
        m[PropKind.Banana] = d =>
        {
            using var path = new SKPath();
            path.MoveTo(d.X(0.05f), d.Y(0.2f));
            // The outer curve bends towards a control point below 1 but gets no lower than about
            // 0.74. The second curve returns along the inner side, and Close adds the short stem
            // end that the detail dot sits on.
            path.QuadTo(d.X(0.2f), d.Y(1.05f), d.X(1f), d.Y(0.55f));
            path.QuadTo(d.X(0.35f), d.Y(0.75f), d.X(0.18f), d.Y(0.1f));
            path.Close();
            Ink.Shape(d.C, path, d.Main, d.O);
            if (d.P.Detail)
                d.Dot(0.1f, 0.15f, 0.06f, Palette.DarkWood);
        };
        m[PropKind.Cherry] = d =>
        {
            // Both stalks and the leaf start from the same point, (0.55, 0.05), so move them
            // together. The fruits, drawn next, cover the stalks' lower ends.
            d.Line(0.3f, 0.6f, 0.55f, 0.05f, Palette.Forest, d.O);
            d.Line(0.72f, 0.65f, 0.55f, 0.05f, Palette.Forest, d.O);
            d.Circle(0.28f, 0.72f, 0.22f, d.Main);
            d.Circle(0.72f, 0.75f, 0.22f, d.Main);
            if (d.P.Detail)
                d.Blob(Palette.Leaf, 0.55f, 0.05f, 0.8f, 0f, 0.9f, 0.1f, 0.65f, 0.15f);
        };
        m[PropKind.Jar] = d =>
        {
            // The jar is a pale mix of the main colour, and the filling in the full colour starts
            // at 0.45, so the upper part looks empty.
            d.Box(0.05f, 0.2f, 0.95f, 1f, 0.15f, Palette.Lighten(d.Main, 0.55f));
            d.Box(0.15f, 0.45f, 0.85f, 0.95f, 0.1f, d.Main);
            d.Box(0.12f, 0f, 0.88f, 0.2f, 0.04f, d.Acc);
            if (d.P.Detail)
                d.Box(0.25f, 0.5f, 0.75f, 0.7f, 0.02f, Palette.Cream);
        };
        m[PropKind.CookPot] = d =>
        {
            // The handles reach 0.04 into the pot's sides, and the pot drawn over them hides the
            // joins.
            d.Box(0f, 0.35f, 0.12f, 0.48f, 0.03f, Palette.Ink);
            d.Box(0.88f, 0.35f, 1f, 0.48f, 0.03f, Palette.Ink);
            d.Box(0.08f, 0.25f, 0.92f, 1f, 0.12f, d.Main);
            d.Oval(0.06f, 0.12f, 0.94f, 0.32f, d.Light(0.1f));
            if (d.P.Detail)
                d.Circle(0.5f, 0.1f, 0.06f, d.Acc);
        };
        m[PropKind.Cupcake] = d =>
        {
            d.Poly(d.Acc, 0.1f, 0.55f, 0.9f, 0.55f, 0.78f, 1f, 0.22f, 1f);
            // The icing reaches down to 0.6, past the cup's top edge at 0.55, so no gap shows
            // between them.
            d.Blob(d.Main, 0.02f, 0.6f, 0.1f, 0.25f, 0.5f, 0.08f, 0.9f, 0.25f, 0.98f, 0.6f);
            // Even variants get three sprinkles and odd ones stay plain.
            if (d.P.Variant % 2 == 0)
            {
                foreach (var (x, y) in new[] { (0.3f, 0.4f), (0.55f, 0.3f), (0.7f, 0.45f) })
                    d.Dot(x, y, 0.04f, Palette.White);
            }

            if (d.P.Detail)
                d.Circle(0.5f, 0.1f, 0.1f, Palette.Red);
        };
        m[PropKind.Bread] = d =>
        {
            d.Blob(d.Main, 0f, 1f, 0f, 0.4f, 0.2f, 0.05f, 0.8f, 0.05f, 1f, 0.4f, 1f, 1f);
            if (d.P.Detail)
            {
                // Each cut slants 0.06 to either side of its x, so the first runs from 0.24 to
                // 0.36.
                foreach (var x in new[] { 0.3f, 0.5f, 0.7f })
                    d.Line(x - 0.06f, 0.3f, x + 0.06f, 0.5f, d.Dark(0.25f), d.O);
            }
        };
    }
}
