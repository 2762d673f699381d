/*
 * Registers the painters of the animal props in the dictionary the caller passes in, one delegate
 * per kind. Nothing is drawn here: a painter runs later, when it is handed the Pen of one prop,
 * and places its shapes by numbers that mostly run from 0 to 1, with y downwards. Shapes are laid
 * from back to front, so reordering calls changes what hides what. Each painter keeps one part
 * behind the Detail switch, and the rest of the animal must look complete without it.
 */
using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

public static partial class PropPainter
{
    /// <summary>
    /// Entries are set through the indexer, so a kind that is already in the dictionary is silently
    /// replaced instead of throwing.
    /// </summary>
    private static void AddAnimals(Dictionary<PropKind, Action<Pen>> m)
    {
        m[PropKind.Bird] = d =>
        {
            d.Poly(Palette.Orange, 0.86f, 0.36f, 1f, 0.44f, 0.86f, 0.5f);
            d.Oval(0.05f, 0.25f, 0.9f, 0.95f, d.Main);
            d.Blob(d.Acc, 0.2f, 0.55f, 0.45f, 0.45f, 0.6f, 0.65f, 0.35f, 0.8f);
            d.Dot(0.7f, 0.42f, 0.06f, Palette.Ink);
            // The crest's base lies just below the body's top edge at 0.25, so the two join
            // without a gap.
            if (d.P.Detail)
                d.Poly(d.Main, 0.4f, 0.28f, 0.5f, 0.02f, 0.58f, 0.27f);
        };
        m[PropKind.Butterfly] = d =>
        {
            // Each right wing repeats the left one with x replaced by 1 - x, such as 0.05 and
            // 0.95. Change them in pairs: Prop.IsAsymmetric does not list the butterfly.
            d.Blob(d.Main, 0.48f, 0.45f, 0.05f, 0.02f, 0f, 0.5f, 0.48f, 0.55f);
            d.Blob(d.Main, 0.52f, 0.45f, 0.95f, 0.02f, 1f, 0.5f, 0.52f, 0.55f);
            d.Blob(d.Acc, 0.48f, 0.55f, 0.1f, 0.6f, 0.2f, 0.98f, 0.48f, 0.7f);
            d.Blob(d.Acc, 0.52f, 0.55f, 0.9f, 0.6f, 0.8f, 0.98f, 0.52f, 0.7f);
            d.Box(0.45f, 0.25f, 0.55f, 0.9f, 0.05f, Palette.Ink);
            if (d.P.Detail)
            {
                d.Dot(0.25f, 0.3f, 0.07f, Palette.White);
                d.Dot(0.75f, 0.3f, 0.07f, Palette.White);
            }
        };
        m[PropKind.Cat] = d =>
        {
            using (var tail = new SKPath())
            {
                tail.MoveTo(d.X(0.2f), d.Y(0.85f));
                // The control point at -0.05 only pulls the curve; the tail itself turns back at
                // about 0.02. The wide dark stroke followed by the narrower one in the main colour
                // leaves an edge of 0.9 d.O on each side.
                tail.QuadTo(d.X(-0.05f), d.Y(0.7f), d.X(0.05f), d.Y(0.35f));
                Ink.Stroke(d.C, tail, d.Line0, d.O * 4.2f);
                Ink.Stroke(d.C, tail, d.Main, d.O * 2.4f);
            }
            d.Blob(d.Main, 0.15f, 1f, 0.15f, 0.5f, 0.45f, 0.38f, 0.75f, 0.55f, 0.8f, 1f);
            // The ears come before the head, whose oval then hides their lower corners.
            d.Poly(d.Main, 0.5f, 0.3f, 0.54f, 0f, 0.68f, 0.18f);
            d.Poly(d.Main, 0.82f, 0.18f, 0.96f, 0f, 1f, 0.3f);
            d.Oval(0.46f, 0.08f, 1f, 0.58f, d.Main);
            d.Face(0.73f, 0.3f, 0.1f, 0.04f);
            d.Dot(0.73f, 0.4f, 0.025f, Palette.Pink);
            if (d.P.Detail)
            {
                d.Line(0.3f, 0.6f, 0.36f, 0.75f, d.Dark(0.2f), d.O);
                d.Line(0.42f, 0.55f, 0.46f, 0.72f, d.Dark(0.2f), d.O);
            }
        };
        m[PropKind.Dog] = d =>
        {
            d.Box(0.2f, 0.75f, 0.32f, 1f, 0.04f, d.Main);
            d.Box(0.62f, 0.75f, 0.74f, 1f, 0.04f, d.Main);
            d.Oval(0.08f, 0.42f, 0.8f, 0.88f, d.Main);
            d.Line(0.1f, 0.55f, 0f, 0.35f, d.Line0, d.O * 2.2f);
            d.Oval(0.5f, 0.1f, 1f, 0.6f, d.Main);
            d.Blob(d.Acc, 0.52f, 0.15f, 0.62f, 0.1f, 0.66f, 0.5f, 0.54f, 0.45f);
            d.Face(0.8f, 0.3f, 0.07f, 0.035f);
            d.Dot(0.96f, 0.42f, 0.04f, Palette.Ink);
            // The collar comes last because it lies across the place where the head, ending at
            // 0.6, overlaps the body.
            if (d.P.Detail)
                d.Box(0.5f, 0.56f, 0.72f, 0.62f, 0.02f, Palette.Red);
        };
        m[PropKind.Fish] = d =>
        {
            // The tail's point at 0.25 reaches into the body, which starts at 0.15 and is drawn
            // over it.
            d.Poly(d.Acc, 0.25f, 0.5f, 0f, 0.15f, 0f, 0.85f);
            d.Oval(0.15f, 0.15f, 1f, 0.85f, d.Main);
            if (d.P.Detail)
            {
                d.Line(0.45f, 0.25f, 0.45f, 0.75f, d.Acc, d.O * 1.6f);
                d.Line(0.6f, 0.2f, 0.6f, 0.8f, d.Acc, d.O * 1.6f);
            }
            d.Dot(0.8f, 0.42f, 0.06f, Palette.Ink);
            d.Dot(0.82f, 0.4f, 0.025f, Palette.White);
        };
        m[PropKind.Duck] = d =>
        {
            d.Blob(d.Main, 0f, 0.6f, 0.2f, 0.45f, 0.65f, 0.5f, 0.9f, 0.7f, 0.7f, 1f, 0.2f, 1f);
            d.Circle(0.66f, 0.3f, 0.2f, d.Main);
            d.Poly(Palette.Orange, 0.82f, 0.28f, 1f, 0.34f, 0.82f, 0.42f);
            d.Dot(0.7f, 0.26f, 0.04f, Palette.Ink);
            if (d.P.Detail)
                d.Blob(d.Dark(0.1f), 0.25f, 0.65f, 0.5f, 0.6f, 0.55f, 0.75f, 0.3f, 0.8f);
        };
        m[PropKind.Crab] = d =>
        {
            // The sign s mirrors one set of numbers to both sides. For s = 1 and i = 2 the leg
            // runs from (0.75, 0.7) to (0.96, 0.95); for s = -1 its x values are 0.25 and 0.04.
            // The body then covers the inner ends.
            foreach (var s in new[] { -1f, 1f })
            {
                for (var i = 0; i < 3; i++)
                    d.Line(0.5f + s * 0.25f, 0.7f, 0.5f + s * (0.4f + i * 0.03f), 0.85f + i * 0.05f, d.Line0, d.O * 1.2f);
                d.Circle(0.5f + s * 0.42f, 0.28f, 0.12f, d.Main);
            }
            d.Oval(0.18f, 0.45f, 0.82f, 0.85f, d.Main);
            d.Line(0.42f, 0.5f, 0.4f, 0.32f, d.Line0, d.O);
            d.Line(0.58f, 0.5f, 0.6f, 0.32f, d.Line0, d.O);
            d.Circle(0.4f, 0.3f, 0.05f, Palette.White);
            d.Circle(0.6f, 0.3f, 0.05f, Palette.White);
            if (d.P.Detail)
                d.Dot(0.5f, 0.7f, 0.05f, Palette.Pink);
        };
        m[PropKind.Starfish] = d =>
        {
            d.Blob(d.Main, StarPoints(0.53f, 0.22f));
            if (d.P.Detail)
                d.Dot(0.5f, 0.53f, 0.06f, d.Acc);
        };
        m[PropKind.Shell] = d =>
        {
            d.Blob(d.Main, 0.5f, 1f, 0f, 0.55f, 0.12f, 0.1f, 0.5f, 0f, 0.88f, 0.1f, 1f, 0.55f);
            if (d.P.Detail)
            {
                // The ribs fan out from one point near the bottom, evenly about 0.5.
                foreach (var x in new[] { 0.2f, 0.35f, 0.5f, 0.65f, 0.8f })
                    d.Line(0.5f, 0.95f, x, 0.15f, d.Dark(0.2f), d.O * 0.8f);
            }
        };
    }
}
