using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

public static partial class PropPainter
{
    private static void AddNature(Dictionary<PropKind, Action<Pen>> m)
    {
        m[PropKind.Tree] = d =>
        {
            d.Poly(Palette.DarkWood, 0.44f, 1f, 0.46f, 0.55f, 0.54f, 0.55f, 0.56f, 1f);
            d.Blob(d.Main, 0.5f, 0.02f, 0.88f, 0.12f, 1f, 0.4f, 0.9f, 0.66f, 0.5f, 0.72f, 0.1f, 0.66f, 0f, 0.4f, 0.12f, 0.12f);
            d.Dot(0.34f, 0.26f, 0.1f, d.Light(0.25f));
            if (d.P.Detail)
            {
                foreach (var (x, y) in new[] { (0.3f, 0.45f), (0.62f, 0.3f), (0.72f, 0.55f), (0.45f, 0.58f) })
                    d.Circle(x, y, 0.055f, d.Acc);
            }
        };
        m[PropKind.PineTree] = d =>
        {
            d.Box(0.44f, 0.82f, 0.56f, 1f, 0.02f, Palette.DarkWood);
            d.Poly(d.Main, 0.5f, 0.38f, 0.95f, 0.86f, 0.05f, 0.86f);
            d.Poly(d.Main, 0.5f, 0.18f, 0.85f, 0.6f, 0.15f, 0.6f);
            d.Poly(d.Main, 0.5f, 0f, 0.74f, 0.36f, 0.26f, 0.36f);
            if (d.P.Detail)
                d.Circle(0.5f, 0.04f, 0.06f, Palette.Sun);
        };
        m[PropKind.Bush] = d =>
        {
            d.Blob(d.Main, 0.05f, 1f, 0f, 0.6f, 0.18f, 0.2f, 0.5f, 0f, 0.82f, 0.2f, 1f, 0.6f, 0.95f, 1f);
            if (d.P.Detail)
            {
                foreach (var (x, y) in new[] { (0.3f, 0.45f), (0.6f, 0.35f), (0.75f, 0.65f) })
                {
                    d.Dot(x, y, 0.06f, d.Acc);
                    d.Dot(x, y, 0.025f, Palette.Sun);
                }
            }
        };
        m[PropKind.Flower] = d =>
        {
            d.Line(0.5f, 0.45f, 0.5f, 1f, Palette.Forest, d.O * 1.4f);
            d.Blob(Palette.Leaf, 0.5f, 0.8f, 0.72f, 0.62f, 0.86f, 0.66f, 0.7f, 0.8f);
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.PI / 3;
                d.Circle(0.5f + 0.2f * MathF.Cos(a), 0.3f + 0.2f * MathF.Sin(a) * d.B.Width / d.B.Height, 0.16f, d.Main);
            }
            d.Circle(0.5f, 0.3f, d.P.Detail ? 0.13f : 0.07f, d.Acc);
        };
        m[PropKind.Plant] = d =>
        {
            foreach (var (x0, a) in new[] { (0.5f, 0f), (0.3f, -0.35f), (0.7f, 0.35f), (0.38f, -0.15f), (0.62f, 0.15f) })
                d.Blob(Palette.Leaf, 0.5f, 0.62f, x0 + a * 0.5f - 0.1f, 0.3f, x0 + a * 0.9f, 0.02f + MathF.Abs(a) * 0.4f, x0 + a * 0.5f + 0.1f, 0.3f);
            if (d.P.Detail)
                d.Circle(0.68f, 0.22f, 0.08f, Palette.Pink);
            d.Poly(d.Main, 0.2f, 0.58f, 0.8f, 0.58f, 0.7f, 1f, 0.3f, 1f);
            d.Box(0.16f, 0.56f, 0.84f, 0.68f, 0.03f, d.Light(0.15f));
        };
        m[PropKind.Mushroom] = d =>
        {
            d.Box(0.36f, 0.45f, 0.64f, 1f, 0.1f, Palette.Cream);
            d.Blob(d.Main, 0f, 0.55f, 0.05f, 0.1f, 0.5f, 0f, 0.95f, 0.1f, 1f, 0.55f);
            if (d.P.Detail)
            {
                foreach (var (x, y, s) in new[] { (0.3f, 0.28f, 0.08f), (0.62f, 0.2f, 0.1f), (0.78f, 0.4f, 0.06f) })
                    d.Dot(x, y, s, Palette.White);
            }
        };
        m[PropKind.Rock] = d => d.Blob(d.Main, 0f, 1f, 0.08f, 0.4f, 0.4f, 0.05f, 0.8f, 0.2f, 1f, 0.7f, 1f, 1f);
        m[PropKind.Cloud] = d =>
        {
            using var path = new SKPath();
            path.AddCircle(d.X(0.3f), d.Y(0.6f), d.H(0.38f));
            path.AddCircle(d.X(0.52f), d.Y(0.42f), d.H(0.42f));
            path.AddCircle(d.X(0.74f), d.Y(0.6f), d.H(0.34f));
            path.AddRoundRect(d.R(0.12f, 0.5f, 0.9f, 0.98f), d.H(0.24f), d.H(0.24f));
            using var merged = path.Simplify();
            Ink.Shape(d.C, merged ?? path, d.Main, d.O * 0.8f, 0.05f);
        };
        m[PropKind.Sun] = d =>
        {
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6;
                d.Line(0.5f + 0.36f * MathF.Cos(a), 0.5f + 0.36f * MathF.Sin(a), 0.5f + 0.48f * MathF.Cos(a), 0.5f + 0.48f * MathF.Sin(a), Palette.Orange, d.O * 1.6f);
            }
            d.Circle(0.5f, 0.5f, 0.3f, d.Main);
            if (d.P.Detail)
                d.Face(0.5f, 0.46f, 0.1f, 0.035f);
        };
        m[PropKind.Palm] = d =>
        {
            using (var trunk = new SKPath())
            {
                trunk.MoveTo(d.X(0.5f), d.Y(1f));
                trunk.QuadTo(d.X(0.42f), d.Y(0.6f), d.X(0.58f), d.Y(0.22f));
                trunk.LineTo(d.X(0.66f), d.Y(0.24f));
                trunk.QuadTo(d.X(0.52f), d.Y(0.6f), d.X(0.62f), d.Y(1f));
                trunk.Close();
                Ink.Shape(d.C, trunk, Palette.Wood, d.O);
            }
            foreach (var (ex, ey) in new[] { (0.05f, 0.3f), (0.2f, 0.02f), (0.62f, -0.02f), (1f, 0.12f), (0.98f, 0.42f), (0.25f, 0.45f) })
                d.Blob(d.Main, 0.62f, 0.22f, (0.62f + ex) / 2, MathF.Min(0.22f, ey) - 0.06f, ex, ey, (0.62f + ex) / 2, MathF.Max(0.22f, ey) + 0.02f);
            if (d.P.Detail)
            {
                d.Circle(0.57f, 0.27f, 0.05f, Palette.DarkWood);
                d.Circle(0.67f, 0.28f, 0.05f, Palette.DarkWood);
            }
        };
    }
}
