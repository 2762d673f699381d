using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

public static partial class PropPainter
{
    private static void AddSmall(Dictionary<PropKind, Action<Pen>> m)
    {
        m[PropKind.Star] = d =>
        {
            d.Poly(d.Main, StarPoints(0.55f, 0.22f));
        };
        m[PropKind.Heart] = d =>
        {
            using var path = new SKPath();
            path.MoveTo(d.X(0.5f), d.Y(0.95f));
            path.CubicTo(d.X(-0.1f), d.Y(0.5f), d.X(0.1f), d.Y(-0.05f), d.X(0.5f), d.Y(0.25f));
            path.CubicTo(d.X(0.9f), d.Y(-0.05f), d.X(1.1f), d.Y(0.5f), d.X(0.5f), d.Y(0.95f));
            path.Close();
            Ink.Shape(d.C, path, d.Main, d.O);
            d.Dot(0.3f, 0.3f, 0.07f, Palette.White.WithAlpha(170));
        };
        m[PropKind.Key] = d =>
        {
            d.Box(0.35f, 0.42f, 1f, 0.58f, 0.03f, d.Main);
            d.Box(0.78f, 0.55f, 0.86f, 0.8f, 0.01f, d.Main);
            if (d.P.Detail)
                d.Box(0.9f, 0.55f, 0.98f, 0.72f, 0.01f, d.Main);
            d.Circle(0.22f, 0.5f, 0.2f, d.Main);
            d.Dot(0.22f, 0.5f, 0.08f, Palette.Lighten(d.Main, 0.7f));
        };
        m[PropKind.Bell] = d =>
        {
            d.Blob(d.Main, 0.5f, 0.05f, 0.78f, 0.2f, 0.82f, 0.7f, 1f, 0.85f, 0f, 0.85f, 0.18f, 0.7f, 0.22f, 0.2f);
            d.Circle(0.5f, 0.9f, 0.1f, d.Acc);
            if (d.P.Detail)
                d.Poly(Palette.Red, 0.5f, 0.05f, 0.25f, -0.05f, 0.25f, 0.15f);
        };
        m[PropKind.Crown] = d =>
        {
            d.Poly(d.Main, 0f, 0.2f, 0.25f, 0.5f, 0.5f, 0.05f, 0.75f, 0.5f, 1f, 0.2f, 0.92f, 0.95f, 0.08f, 0.95f);
            d.Circle(0.5f, 0.68f, 0.08f, d.Acc);
            if (d.P.Detail)
            {
                d.Circle(0.25f, 0.72f, 0.05f, Palette.DeepSky);
                d.Circle(0.75f, 0.72f, 0.05f, Palette.DeepSky);
            }
        };
        m[PropKind.Glasses] = d =>
        {
            d.Line(0.1f, 0.5f, 0f, 0.25f, d.Main, d.O * 1.2f);
            d.Line(0.9f, 0.5f, 1f, 0.25f, d.Main, d.O * 1.2f);
            foreach (var x in new[] { 0.27f, 0.73f })
            {
                using var lens = new SKPath();
                lens.AddCircle(d.X(x), d.Y(0.55f), d.W(0.19f));
                Ink.Flat(d.C, lens, Palette.Lighten(Palette.Sky, 0.5f).WithAlpha(200));
                Ink.Stroke(d.C, lens, d.Main, d.O * 1.6f);
            }
            d.Line(0.45f, 0.5f, 0.55f, 0.5f, d.Main, d.O * 1.3f);
        };
        m[PropKind.Pencil] = d =>
        {
            d.Box(0.2f, 0.3f, 0.85f, 0.7f, 0.02f, d.Main);
            d.Poly(Palette.Sand, 0.2f, 0.3f, 0.2f, 0.7f, 0f, 0.5f);
            d.Dot(0.04f, 0.5f, 0.04f, Palette.Ink);
            d.Box(0.85f, 0.3f, 1f, 0.7f, 0.03f, Palette.Pink);
            if (d.P.Detail)
                d.Line(0.3f, 0.5f, 0.78f, 0.5f, d.Dark(0.2f), d.O * 0.8f);
        };
        m[PropKind.Anchor] = d =>
        {
            d.Line(0.5f, 0.2f, 0.5f, 0.92f, d.Main, d.O * 2.2f);
            d.Line(0.3f, 0.32f, 0.7f, 0.32f, d.Main, d.O * 2f);
            using (var arc = new SKPath())
            {
                arc.AddArc(d.R(0.1f, 0.4f, 0.9f, 0.95f), 20, 140);
                Ink.Stroke(d.C, arc, d.Main, d.O * 2.2f);
            }
            using (var ring = new SKPath())
            {
                ring.AddCircle(d.X(0.5f), d.Y(0.1f), d.W(0.09f));
                Ink.Stroke(d.C, ring, d.Main, d.O * 1.6f);
            }
        };
        m[PropKind.Candy] = d =>
        {
            d.Poly(d.Acc, 0.3f, 0.5f, 0f, 0.2f, 0f, 0.8f);
            d.Poly(d.Acc, 0.7f, 0.5f, 1f, 0.2f, 1f, 0.8f);
            d.Circle(0.5f, 0.5f, 0.24f, d.Main);
            if (d.P.Variant % 2 == 0)
                d.Line(0.38f, 0.36f, 0.62f, 0.64f, Palette.White, d.O * 1.2f);
            else
                d.Dot(0.5f, 0.5f, 0.08f, Palette.White);
        };
        m[PropKind.Moon] = d =>
        {
            using var outer = new SKPath();
            outer.AddCircle(d.X(0.5f), d.Y(0.5f), d.W(0.46f));
            using var inner = new SKPath();
            inner.AddCircle(d.X(0.72f), d.Y(0.38f), d.W(0.38f));
            using var moon = outer.Op(inner, SKPathOp.Difference);
            if (moon != null)
                Ink.Shape(d.C, moon, d.Main, d.O);
        };
        m[PropKind.Hat] = d =>
        {
            d.Oval(0f, 0.62f, 1f, 0.95f, d.Main);
            d.Box(0.22f, 0.1f, 0.78f, 0.8f, 0.12f, d.Main);
            d.Box(0.22f, 0.55f, 0.78f, 0.7f, 0f, d.Acc);
            if (d.P.Detail)
                d.Blob(Palette.Pink, 0.7f, 0.55f, 0.9f, 0.35f, 0.95f, 0.5f, 0.78f, 0.62f);
        };
        m[PropKind.Bone] = d =>
        {
            d.Box(0.15f, 0.38f, 0.85f, 0.62f, 0.05f, d.Main);
            foreach (var (x, y) in new[] { (0.12f, 0.32f), (0.12f, 0.68f), (0.88f, 0.32f), (0.88f, 0.68f) })
                d.Circle(x, y, 0.13f, d.Main);
            d.FlatBox(0.12f, 0.4f, 0.88f, 0.6f, 0.05f, d.Main);
        };
        m[PropKind.Carrot] = d =>
        {
            d.Blob(Palette.Leaf, 0.75f, 0.25f, 0.85f, 0f, 1f, 0.05f, 0.85f, 0.3f);
            d.Poly(d.Main, 0.7f, 0.15f, 0.9f, 0.35f, 0.05f, 0.95f);
            if (d.P.Detail)
            {
                foreach (var t in new[] { 0.35f, 0.55f })
                    d.Line(0.9f - t, 0.3f + t * 0.5f, 0.82f - t, 0.42f + t * 0.45f, d.Dark(0.25f), d.O);
            }
        };
        m[PropKind.Leaf] = d =>
        {
            d.Blob(d.Main, 0.05f, 0.95f, 0.05f, 0.4f, 0.5f, 0.05f, 0.95f, 0.05f, 0.95f, 0.55f, 0.5f, 0.95f);
            d.Line(0.1f, 0.9f, 0.75f, 0.25f, d.Dark(0.25f), d.O);
        };
        m[PropKind.Boot] = d =>
        {
            d.Poly(d.Main, 0.15f, 0f, 0.6f, 0f, 0.62f, 0.6f, 1f, 0.72f, 1f, 1f, 0.12f, 1f);
            d.Box(0.1f, 0f, 0.65f, 0.14f, 0.03f, d.Acc);
            if (d.P.Detail)
                d.Box(0.12f, 0.9f, 1f, 1f, 0.01f, Palette.Ink);
        };
    }
}
