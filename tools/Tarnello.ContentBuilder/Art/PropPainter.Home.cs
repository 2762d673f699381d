using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

public static partial class PropPainter
{
    private static void AddHome(Dictionary<PropKind, Action<Pen>> m)
    {
        m[PropKind.Window] = d =>
        {
            d.Box(0f, 0f, 1f, 1f, 0.04f, d.Main);
            using (var sky = new SKPaint { IsAntialias = true })
            {
                var glass = d.R(0.08f, 0.08f, 0.92f, 0.88f);
                sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, glass.Top), new SKPoint(0, glass.Bottom),
                    [Palette.Lighten(Palette.Sky, 0.1f), Palette.Lighten(Palette.Sky, 0.55f)], SKShaderTileMode.Clamp);
                d.C.DrawRect(glass, sky);
                Ink.FlatCircle(d.C, d.X(0.3f), d.Y(0.7f), d.W(0.16f), Palette.White.WithAlpha(200));
                Ink.FlatCircle(d.C, d.X(0.45f), d.Y(0.68f), d.W(0.12f), Palette.White.WithAlpha(200));
            }
            if (d.P.Detail)
                d.Box(0.46f, 0.08f, 0.54f, 0.88f, 0.01f, d.Main);
            if (d.P.Variant % 2 == 1)
                d.Box(0.08f, 0.44f, 0.92f, 0.52f, 0.01f, d.Main);
            d.Box(-0.04f, 0.86f, 1.04f, 0.98f, 0.02f, d.Light(0.2f));
            d.Blob(d.Acc, 0.02f, 0f, 0.24f, 0f, 0.2f, 0.45f, 0.14f, 0.86f, 0.02f, 0.86f);
            d.Blob(d.Acc, 0.98f, 0f, 0.76f, 0f, 0.8f, 0.45f, 0.86f, 0.86f, 0.98f, 0.86f);
        };
        m[PropKind.Frame] = d =>
        {
            d.Box(0f, 0f, 1f, 1f, 0.03f, d.Main);
            d.FlatBox(0.12f, 0.12f, 0.88f, 0.88f, 0f, Palette.Lighten(Palette.Sky, 0.3f));
            if (d.P.Variant % 2 == 0)
            {
                d.FlatPoly(Palette.Leaf, 0.12f, 0.88f, 0.12f, 0.6f, 0.4f, 0.35f, 0.62f, 0.58f, 0.74f, 0.48f, 0.88f, 0.62f, 0.88f, 0.88f);
                if (d.P.Detail)
                    d.Dot(0.7f, 0.28f, 0.08f, Palette.Sun);
            }
            else
            {
                d.FlatBox(0.12f, 0.7f, 0.88f, 0.88f, 0f, Palette.Mint);
                d.Circle(0.5f, 0.46f, 0.16f, d.Acc);
                if (d.P.Detail)
                    d.Face(0.5f, 0.44f, 0.06f, 0.025f);
            }
        };
        m[PropKind.Clock] = d =>
        {
            d.Circle(0.5f, 0.5f, 0.48f, d.Main);
            d.Circle(0.5f, 0.5f, 0.38f, Palette.Cream);
            for (var i = 0; i < 12; i += 3)
            {
                var a = i * MathF.PI / 6;
                d.Dot(0.5f + 0.3f * MathF.Cos(a), 0.5f + 0.3f * MathF.Sin(a), 0.035f, Palette.Ink);
            }
            var hand = d.P.Variant % 2 == 0 ? -0.9f : 0.5f;
            d.Line(0.5f, 0.5f, 0.5f + 0.22f * MathF.Cos(hand), 0.5f + 0.22f * MathF.Sin(hand), Palette.Ink, d.O * 1.2f);
            if (d.P.Detail)
                d.Line(0.5f, 0.5f, 0.5f, 0.2f, d.Acc, d.O * 0.9f);
            d.Dot(0.5f, 0.5f, 0.04f, Palette.Ink);
        };
        m[PropKind.Sofa] = d =>
        {
            d.Box(0.08f, 0.9f, 0.14f, 1f, 0.01f, Palette.DarkWood);
            d.Box(0.86f, 0.9f, 0.92f, 1f, 0.01f, Palette.DarkWood);
            d.Box(0.08f, 0f, 0.92f, 0.6f, 0.1f, d.Main);
            d.Box(0.04f, 0.5f, 0.96f, 0.92f, 0.06f, d.Main);
            d.Box(0f, 0.3f, 0.14f, 0.92f, 0.06f, d.Light(0.1f));
            d.Box(0.86f, 0.3f, 1f, 0.92f, 0.06f, d.Light(0.1f));
            d.Line(0.5f, 0.55f, 0.5f, 0.88f, d.Dark(0.2f), d.O);
            if (d.P.Detail)
                d.Box(0.16f, 0.2f, 0.36f, 0.55f, 0.05f, d.Acc);
        };
        m[PropKind.Chair] = d =>
        {
            d.Box(0.15f, 0f, 0.3f, 1f, 0.03f, d.Main);
            d.Box(0.15f, 0.5f, 0.9f, 0.62f, 0.03f, d.Main);
            d.Box(0.78f, 0.55f, 0.9f, 1f, 0.03f, d.Main);
            if (d.P.Detail)
                d.Box(0.15f, 0.12f, 0.38f, 0.45f, 0.06f, d.Acc);
        };
        m[PropKind.Table] = d =>
        {
            d.Box(0.1f, 0.15f, 0.18f, 1f, 0.02f, d.Dark(0.1f));
            d.Box(0.82f, 0.15f, 0.9f, 1f, 0.02f, d.Dark(0.1f));
            d.Box(0f, 0f, 1f, 0.2f, 0.05f, d.Main);
            if (d.P.Detail)
                d.FlatPoly(d.Acc, 0.25f, 0.2f, 0.75f, 0.2f, 0.68f, 0.45f, 0.5f, 0.36f, 0.32f, 0.45f);
        };
        m[PropKind.Rug] = d =>
        {
            d.Oval(0f, 0f, 1f, 1f, d.Main);
            using var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, Color = d.Acc, StrokeWidth = d.O * 1.5f };
            if (d.P.Variant % 2 == 0)
            {
                d.C.DrawOval(d.R(0.12f, 0.18f, 0.88f, 0.82f), p);
            }
            else
            {
                for (var i = 1; i < 6; i++)
                    d.C.DrawLine(d.X(0.1f + i * 0.13f), d.Y(0.2f), d.X(0.1f + i * 0.13f), d.Y(0.8f), p);
            }
        };
        m[PropKind.Shelf] = d =>
        {
            d.Poly(d.Dark(0.15f), 0.1f, 0.3f, 0.18f, 0.3f, 0.18f, 1f, 0.1f, 0.7f);
            d.Poly(d.Dark(0.15f), 0.9f, 0.3f, 0.82f, 0.3f, 0.82f, 1f, 0.9f, 0.7f);
            d.Box(0f, 0f, 1f, 0.36f, 0.05f, d.Main);
        };
        m[PropKind.Lamp] = d =>
        {
            d.Box(0.3f, 0.9f, 0.7f, 1f, 0.04f, d.Acc);
            d.Line(0.5f, 0.92f, 0.5f, 0.5f, d.Dark(0.3f), d.O * 1.4f);
            d.Poly(d.Main, 0.3f, 0f, 0.7f, 0f, 0.88f, 0.52f, 0.12f, 0.52f);
            if (d.P.Detail)
                d.Line(0.72f, 0.52f, 0.72f, 0.68f, Palette.Ink, d.O * 0.6f);
        };
        m[PropKind.FloorLamp] = d =>
        {
            d.Oval(0.25f, 0.94f, 0.75f, 1f, d.Acc);
            d.Line(0.5f, 0.97f, 0.5f, 0.22f, d.Dark(0.4f), d.O * 1.2f);
            d.Poly(d.Main, 0.22f, 0f, 0.78f, 0f, 0.96f, 0.25f, 0.04f, 0.25f);
            if (d.P.Detail)
                d.Line(0.75f, 0.25f, 0.75f, 0.35f, Palette.Ink, d.O * 0.5f);
        };
        m[PropKind.Cushion] = d =>
        {
            d.Blob(d.Main, 0f, 0f, 0.5f, 0.1f, 1f, 0f, 0.9f, 0.5f, 1f, 1f, 0.5f, 0.9f, 0f, 1f, 0.1f, 0.5f);
            if (d.P.Variant % 2 == 0)
            {
                foreach (var (x, y) in new[] { (0.35f, 0.35f), (0.65f, 0.35f), (0.35f, 0.65f), (0.65f, 0.65f) })
                    d.Dot(x, y, 0.07f, d.Acc);
            }
            else
            {
                foreach (var y in new[] { 0.35f, 0.5f, 0.65f })
                    d.Line(0.2f, y, 0.8f, y, d.Acc, d.O);
            }

            if (d.P.Detail)
                d.Dot(0.5f, 0.5f, 0.08f, Palette.White);
        };
        m[PropKind.Vase] = d =>
        {
            d.Blob(d.Main, 0.3f, 0f, 0.7f, 0f, 0.62f, 0.2f, 1f, 0.6f, 0.7f, 1f, 0.3f, 1f, 0f, 0.6f, 0.38f, 0.2f);
            if (d.P.Variant % 2 == 0)
            {
                d.Box(0.1f, 0.5f, 0.9f, 0.62f, 0.02f, d.Acc);
            }
            else
            {
                foreach (var x in new[] { 0.3f, 0.5f, 0.7f })
                    d.Dot(x, 0.6f, 0.07f, d.Acc);
            }

            if (d.P.Detail)
                d.Dot(0.32f, 0.42f, 0.06f, Palette.White.WithAlpha(160));
        };
        m[PropKind.Book] = d =>
        {
            d.Box(0f, 0f, 1f, 1f, 0.08f, d.Main);
            if (d.P.Detail)
                d.Box(0.15f, 0.2f, 0.85f, 0.32f, 0.02f, d.Acc);
            d.Line(0.15f, 0.82f, 0.85f, 0.82f, d.Light(0.4f), d.O);
        };
        m[PropKind.Books] = d =>
        {
            var colours = new[] { d.Main, d.Acc, Palette.ShiftHue(d.Main, 90), Palette.ShiftHue(d.Acc, 150), Palette.ShiftHue(d.Main, 200) };
            var tall = new[] { 0.1f, 0.0f, 0.18f, 0.06f, 0.14f };
            var n = 4 + d.P.Variant % 2;
            for (var i = 0; i < n; i++)
            {
                var x0 = i / (float)n;
                d.Box(x0, tall[i], x0 + 1f / n, 1f, 0.03f, colours[i]);
                d.Line(x0 + 0.3f / n, tall[i] + 0.15f, x0 + 0.7f / n, tall[i] + 0.15f, Palette.Lighten(colours[i], 0.5f), d.O);
            }
            if (d.P.Detail)
                d.Poly(Palette.Red, 0.05f, -0.02f, 0.12f, -0.02f, 0.12f, 0.2f, 0.085f, 0.14f, 0.05f, 0.2f);
        };
        m[PropKind.Cabinet] = d =>
        {
            d.Box(0f, 0f, 1f, 1f, 0.04f, d.Main);
            var doors = 2 + d.P.Variant % 2;
            for (var i = 0; i < doors; i++)
            {
                var x0 = 0.06f + i * 0.88f / doors;
                d.Box(x0, 0.08f, x0 + 0.88f / doors - 0.03f, 0.92f, 0.03f, d.Light(0.12f));
                if (d.P.Detail)
                    d.Circle(i % 2 == 0 ? x0 + 0.88f / doors - 0.1f : x0 + 0.07f, 0.5f, 0.03f, d.Acc);
            }
        };
        m[PropKind.Fridge] = d =>
        {
            d.Box(0f, 0f, 1f, 1f, 0.1f, d.Main);
            d.Line(0.02f, 0.36f, 0.98f, 0.36f, d.Line0, d.O);
            d.Box(0.78f, 0.12f, 0.86f, 0.28f, 0.04f, Palette.Stone);
            d.Box(0.78f, 0.45f, 0.86f, 0.7f, 0.04f, Palette.Stone);
            if (d.P.Detail)
            {
                d.Circle(0.3f, 0.55f, 0.07f, Palette.Red);
                d.Box(0.4f, 0.6f, 0.58f, 0.75f, 0.02f, Palette.Sun);
            }
        };
        m[PropKind.Stove] = d =>
        {
            d.Box(0f, 0.1f, 1f, 1f, 0.04f, d.Main);
            d.Box(0.1f, 0.4f, 0.9f, 0.9f, 0.04f, Palette.Ink);
            d.FlatBox(0.16f, 0.46f, 0.84f, 0.84f, 0.04f, Palette.Mix(Palette.Ink, Palette.Orange, 0.25f));
            d.Box(0f, 0f, 1f, 0.12f, 0.02f, Palette.Stone);
            foreach (var x in new[] { 0.2f, 0.4f, 0.6f, 0.8f })
                d.Circle(x, 0.26f, 0.05f, d.P.Detail || x < 0.7f ? d.Acc : Palette.Stone);
        };
        m[PropKind.Plate] = d =>
        {
            d.Circle(0.5f, 0.5f, 0.48f, d.Main);
            d.Circle(0.5f, 0.5f, 0.32f, d.Light(0.25f));
        };
        m[PropKind.Bed] = d =>
        {
            d.Box(0f, 0f, 0.12f, 1f, 0.04f, Palette.Wood);
            d.Box(0.88f, 0.3f, 1f, 1f, 0.04f, Palette.Wood);
            d.Box(0.04f, 0.45f, 0.96f, 0.88f, 0.05f, d.Main);
            d.Box(0.1f, 0.3f, 0.34f, 0.52f, 0.08f, Palette.White);
            d.Box(0.36f, 0.4f, 0.96f, 0.85f, 0.05f, d.Acc);
            if (d.P.Variant % 2 == 0)
            {
                foreach (var x in new[] { 0.5f, 0.65f, 0.8f })
                    d.Dot(x, 0.6f, 0.03f, Palette.White);
            }
            else
            {
                d.Line(0.4f, 0.62f, 0.92f, 0.62f, Palette.White, d.O * 1.2f);
            }
            if (d.P.Detail)
                d.Circle(0.22f, 0.4f, 0.05f, Palette.Pink);
        };
    }
}
