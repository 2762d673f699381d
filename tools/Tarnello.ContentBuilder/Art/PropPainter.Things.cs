using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

public static partial class PropPainter
{
    private static void AddThings(Dictionary<PropKind, Action<Pen>> m)
    {
        m[PropKind.Ball] = d =>
        {
            d.Circle(0.5f, 0.5f, 0.48f, d.Main);
            using (var clip = new SKPath())
            {
                clip.AddCircle(d.X(0.5f), d.Y(0.5f), d.W(0.46f));
                d.C.Save();
                d.C.ClipPath(clip, antialias: true);
                if (d.P.Variant % 2 == 0)
                {
                    d.Line(0f, 0.5f, 1f, 0.5f, d.Acc, d.H(0.22f));
                }
                else
                {
                    foreach (var (x, y) in new[] { (0.3f, 0.3f), (0.7f, 0.35f), (0.45f, 0.7f), (0.8f, 0.75f) })
                        d.Dot(x, y, 0.1f, d.Acc);
                }

                d.C.Restore();
            }
            if (d.P.Detail)
                d.Dot(0.33f, 0.3f, 0.08f, Palette.White.WithAlpha(200));
        };
        m[PropKind.Balloon] = d =>
        {
            using (var s = new SKPath())
            {
                s.MoveTo(d.X(0.5f), d.Y(0.72f));
                s.QuadTo(d.X(0.35f), d.Y(0.85f), d.X(0.55f), d.Y(1f));
                Ink.Stroke(d.C, s, Palette.Ink, d.O * 0.7f);
            }
            d.Oval(0.1f, 0f, 0.9f, 0.72f, d.Main);
            d.Poly(d.Main, 0.44f, 0.76f, 0.56f, 0.76f, 0.5f, 0.7f);
            if (d.P.Detail)
                d.Dot(0.32f, 0.22f, 0.08f, Palette.White.WithAlpha(190));
        };
        m[PropKind.Teddy] = d =>
        {
            d.Circle(0.22f, 0.1f, 0.1f, d.Main);
            d.Circle(0.78f, 0.1f, 0.1f, d.Main);
            d.Oval(0.15f, 0.45f, 0.85f, 1f, d.Main);
            d.Circle(0.5f, 0.3f, 0.3f, d.Main);
            d.Oval(0.38f, 0.32f, 0.62f, 0.5f, d.Light(0.3f));
            d.Face(0.5f, 0.26f, 0.1f, 0.035f);
            d.Dot(0.5f, 0.38f, 0.035f, Palette.Ink);
            if (d.P.Detail)
                d.Poly(d.Acc, 0.36f, 0.56f, 0.5f, 0.62f, 0.36f, 0.68f);
            d.Oval(0.3f, 0.66f, 0.7f, 0.94f, d.Light(0.25f));
        };
        m[PropKind.Blocks] = d =>
        {
            var letters = d.P.Variant % 2 == 0;
            d.Box(0f, 0.5f, 0.48f, 1f, 0.05f, d.Main);
            d.Box(0.52f, 0.5f, 1f, 1f, 0.05f, d.Acc);
            d.Box(0.26f, 0f, 0.74f, 0.5f, 0.05f, Palette.ShiftHue(d.Main, 120));
            if (letters)
            {
                d.Dot(0.24f, 0.75f, 0.1f, Palette.White);
                d.Dot(0.76f, 0.75f, 0.1f, Palette.White);
            }
            else
            {
                d.FlatBox(0.14f, 0.65f, 0.34f, 0.85f, 0f, Palette.White);
                d.FlatBox(0.66f, 0.65f, 0.86f, 0.85f, 0f, Palette.White);
            }
            if (d.P.Detail)
                d.Poly(Palette.Sun, 0.5f, 0.1f, 0.62f, 0.38f, 0.38f, 0.38f);
        };
        m[PropKind.Kite] = d =>
        {
            using (var tail = new SKPath())
            {
                tail.MoveTo(d.X(0.5f), d.Y(0.75f));
                tail.CubicTo(d.X(0.2f), d.Y(0.85f), d.X(0.8f), d.Y(0.9f), d.X(0.4f), d.Y(1f));
                Ink.Stroke(d.C, tail, Palette.Ink, d.O * 0.7f);
            }
            d.Poly(d.Main, 0.5f, 0f, 0.9f, 0.3f, 0.5f, 0.75f, 0.1f, 0.3f);
            if (d.P.Variant % 2 == 0)
                d.FlatPoly(d.Acc, 0.5f, 0f, 0.9f, 0.3f, 0.5f, 0.3f);
            else
                d.FlatPoly(d.Acc, 0.1f, 0.3f, 0.5f, 0.3f, 0.5f, 0.75f);
            if (d.P.Detail)
            {
                foreach (var (x, y) in new[] { (0.38f, 0.86f), (0.6f, 0.92f) })
                    d.Dot(x, y, 0.05f, Palette.Red);
            }
        };
        m[PropKind.Umbrella] = d =>
        {
            d.Line(0.5f, 0.2f, 0.5f, 1f, Palette.Stone, d.O * 1.2f);
            d.Blob(d.Main, 0f, 0.42f, 0.15f, 0.08f, 0.5f, 0f, 0.85f, 0.08f, 1f, 0.42f);
            var stripes = d.P.Variant % 2 == 0 ? new[] { 0.25f, 0.75f } : new[] { 0.5f };
            foreach (var x in stripes)
                d.FlatPoly(d.Acc, 0.5f, 0.02f, x - 0.1f, 0.4f, x + 0.1f, 0.4f);
            if (d.P.Detail)
                d.Dot(0.5f, 0.0f, 0.04f, Palette.Ink);
        };
        m[PropKind.Bucket] = d =>
        {
            using (var handle = new SKPath())
            {
                handle.AddArc(d.R(0.1f, 0f, 0.9f, 0.6f), 180, 180);
                Ink.Stroke(d.C, handle, Palette.Ink, d.O);
            }
            d.Poly(d.Main, 0.05f, 0.3f, 0.95f, 0.3f, 0.8f, 1f, 0.2f, 1f);
            d.Box(0f, 0.26f, 1f, 0.38f, 0.03f, d.Acc);
            if (d.P.Detail)
                d.Circle(0.5f, 0.66f, 0.1f, Palette.Sun);
        };
        m[PropKind.Sandcastle] = d =>
        {
            d.Box(0f, 0.58f, 1f, 1f, 0.02f, d.Main);
            d.Box(0.05f, 0.36f, 0.3f, 0.62f, 0.02f, d.Main);
            d.Box(0.7f, 0.36f, 0.95f, 0.62f, 0.02f, d.Main);
            d.Box(0.35f, 0.24f, 0.65f, 0.62f, 0.02f, d.Main);
            d.Box(0.42f, 0.76f, 0.58f, 1f, 0.08f, d.Dark(0.3f));
            if (d.P.Detail)
            {
                d.Line(0.5f, 0.24f, 0.5f, 0.02f, Palette.Ink, d.O * 0.7f);
                d.Poly(d.Acc, 0.5f, 0.02f, 0.7f, 0.08f, 0.5f, 0.14f);
            }
        };
        m[PropKind.Boat] = d =>
        {
            d.Line(0.5f, 0.68f, 0.5f, 0f, Palette.DarkWood, d.O * 1.2f);
            d.Poly(Palette.White, 0.52f, 0.04f, 0.92f, 0.6f, 0.52f, 0.6f);
            if (d.P.Detail)
                d.Poly(d.Acc, 0.48f, 0.12f, 0.48f, 0.6f, 0.15f, 0.6f);
            d.Poly(d.Main, 0f, 0.66f, 1f, 0.66f, 0.82f, 1f, 0.15f, 1f);
        };
        m[PropKind.Car] = d =>
        {
            d.Blob(d.Main, 0.2f, 0.45f, 0.3f, 0.05f, 0.7f, 0.05f, 0.8f, 0.45f);
            d.Box(0f, 0.38f, 1f, 0.85f, 0.12f, d.Main);
            d.FlatBox(0.3f, 0.14f, 0.48f, 0.38f, 0.03f, Palette.Lighten(Palette.Sky, 0.4f));
            d.FlatBox(0.52f, 0.14f, 0.7f, 0.38f, 0.03f, Palette.Lighten(Palette.Sky, 0.4f));
            d.Circle(0.95f, 0.52f, 0.04f, Palette.Sun);
            foreach (var x in new[] { 0.24f, 0.76f })
            {
                d.Circle(x, 0.85f, 0.12f, Palette.Ink);
                if (d.P.Detail)
                    d.Dot(x, 0.85f, 0.05f, Palette.Stone);
            }
        };
        m[PropKind.House] = d =>
        {
            if (d.P.Detail)
                d.Box(0.68f, 0.02f, 0.8f, 0.3f, 0.01f, Palette.Coral);
            d.Box(0.08f, 0.4f, 0.92f, 1f, 0.02f, d.Main);
            d.Poly(d.Acc, 0.5f, 0f, 1f, 0.44f, 0f, 0.44f);
            d.Box(0.56f, 0.62f, 0.76f, 1f, 0.02f, Palette.DarkWood);
            d.Dot(0.6f, 0.82f, 0.02f, Palette.Sun);
            d.Box(0.18f, 0.56f, 0.44f, 0.8f, 0.02f, Palette.Lighten(Palette.Sky, 0.3f));
            d.Line(0.31f, 0.56f, 0.31f, 0.8f, Palette.White, d.O);
        };
        m[PropKind.Building] = d =>
        {
            d.Box(0f, 0f, 1f, 1f, 0.02f, d.Main);
            d.Box(-0.03f, 0f, 1.03f, 0.06f, 0.01f, d.Dark(0.15f));
            var cols = 2 + d.P.Variant % 2;
            var rows = (int)Math.Clamp(d.B.Height / d.B.Width * 2.4f, 2, 6);
            for (var iy = 0; iy < rows; iy++)
            {
                for (var ix = 0; ix < cols; ix++)
                {
                    var x0 = 0.12f + ix * 0.76f / cols;
                    var y0 = 0.12f + iy * 0.68f / rows;
                    var lit = (ix + iy * 3 + d.P.Variant) % 4 == 0;
                    d.Box(x0, y0, x0 + 0.76f / cols - 0.1f, y0 + 0.68f / rows - 0.06f, 0.02f, lit ? Palette.Sun : Palette.Lighten(Palette.Sky, 0.35f));
                }
            }

            d.Box(0.36f, 0.84f, 0.64f, 1f, 0.02f, d.P.Detail ? d.Acc : Palette.DarkWood);
        };
        m[PropKind.StreetLamp] = d =>
        {
            d.Box(0.42f, 0.15f, 0.58f, 1f, 0.05f, d.Main);
            d.Box(0.3f, 0.92f, 0.7f, 1f, 0.03f, d.Main);
            d.Box(0.2f, 0f, 0.8f, 0.16f, 0.06f, d.Main);
            d.Oval(0.28f, 0.1f, 0.72f, 0.22f, d.P.Detail ? Palette.Sun : Palette.Stone);
        };
        m[PropKind.Fence] = d =>
        {
            d.Box(0f, 0.3f, 1f, 0.42f, 0.01f, d.Main);
            d.Box(0f, 0.66f, 1f, 0.78f, 0.01f, d.Main);
            var n = Math.Max(3, (int)(d.B.Width / d.B.Height * 2.5f));
            for (var i = 0; i < n; i++)
            {
                var x0 = (i + 0.15f) / n;
                d.Poly(d.Main, x0, 0.12f, x0 + 0.35f / n, 0f, x0 + 0.7f / n, 0.12f, x0 + 0.7f / n, 1f, x0, 1f);
            }
        };
        m[PropKind.Mailbox] = d =>
        {
            d.Box(0.42f, 0.5f, 0.58f, 1f, 0.02f, Palette.DarkWood);
            d.Box(0.1f, 0.1f, 0.9f, 0.55f, 0.2f, d.Main);
            d.Box(0.75f, 0f, 0.82f, 0.3f, 0.01f, d.Acc);
            if (d.P.Detail)
                d.Box(0.68f, 0f, 0.9f, 0.12f, 0.01f, d.Acc);
        };
        m[PropKind.Bench] = d =>
        {
            d.Box(0.1f, 0.55f, 0.18f, 1f, 0.02f, Palette.Ink);
            d.Box(0.82f, 0.55f, 0.9f, 1f, 0.02f, Palette.Ink);
            d.Box(0f, 0f, 1f, 0.18f, 0.03f, d.Main);
            d.Box(0f, 0.24f, 1f, 0.4f, 0.03f, d.Main);
            d.Box(0f, 0.5f, 1f, 0.64f, 0.03f, d.Main);
            if (d.P.Detail)
                d.Circle(0.75f, 0.42f, 0.08f, d.Acc);
        };
    }
}
