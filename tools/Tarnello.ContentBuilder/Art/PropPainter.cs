using SkiaSharp;

namespace Tarnello.ContentBuilder.Art;

/// <summary>
/// Draws every <see cref="PropKind"/> inside its box. Shapes are laid out in fractions of the box
/// (0..1 across, 0..1 down), so one painter serves a tiny hidden key and a big sofa alike.
/// </summary>
public static partial class PropPainter
{
    public static void Draw(SKCanvas c, Prop p)
    {
        var r = p.Box;
        if (p.Grounded)
            Ink.ContactShadow(c, r.MidX, r.Bottom + r.Height * 0.02f, r.Width * 0.46f, MathF.Max(2f, r.Height * 0.06f));
        c.Save();
        if (p.Angle != 0)
            c.RotateDegrees(p.Angle, r.MidX, r.MidY);
        if (p.Flip)
            c.Scale(-1, 1, r.MidX, r.MidY);
        var d = new Pen(c, r, p);
        Painters[p.Kind](d);
        c.Restore();
    }

    /// <summary>The drawing helpers of one prop: fractions of its box, its colours, its outline width.</summary>
    private sealed class Pen(SKCanvas canvas, SKRect box, Prop prop)
    {
        public SKCanvas C { get; } = canvas;
        public SKRect B { get; } = box;
        public Prop P { get; } = prop;
        public SKColor Main => P.Main;
        public SKColor Acc => P.Accent;
        public float O { get; } = Math.Clamp(MathF.Min(box.Width, box.Height) * 0.045f, 1.1f, 3.2f);

        public float X(float f) => B.Left + f * B.Width;
        public float Y(float f) => B.Top + f * B.Height;
        public float W(float f) => f * B.Width;
        public float H(float f) => f * B.Height;
        public SKRect R(float x0, float y0, float x1, float y1) => new(X(x0), Y(y0), X(x1), Y(y1));

        public void Box(float x0, float y0, float x1, float y1, float radius, SKColor fill) =>
            Ink.Box(C, R(x0, y0, x1, y1), W(radius), fill, O);
        public void FlatBox(float x0, float y0, float x1, float y1, float radius, SKColor fill) =>
            Ink.FlatBox(C, R(x0, y0, x1, y1), W(radius), fill);
        public void Oval(float x0, float y0, float x1, float y1, SKColor fill) => Ink.Oval(C, R(x0, y0, x1, y1), fill, O);
        public void Circle(float x, float y, float radius, SKColor fill) => Ink.Circle(C, X(x), Y(y), W(radius), fill, O);
        public void Dot(float x, float y, float radius, SKColor fill) => Ink.FlatCircle(C, X(x), Y(y), W(radius), fill);
        public void Line(float x0, float y0, float x1, float y1, SKColor color, float width) =>
            Ink.Line(C, X(x0), Y(y0), X(x1), Y(y1), color, width);

        /// <summary>A closed polygon or, with curve on, a smooth closed curve through the points.</summary>
        public void Poly(SKColor fill, params float[] xy) => Ink.Shape(C, Path(false, xy), fill, O);
        public void Blob(SKColor fill, params float[] xy) => Ink.Shape(C, Path(true, xy), fill, O);
        public void FlatPoly(SKColor fill, params float[] xy) => Ink.Flat(C, Path(false, xy), fill);

        public SKPath Path(bool smooth, float[] xy)
        {
            var path = new SKPath();
            var n = xy.Length / 2;
            if (!smooth)
            {
                path.MoveTo(X(xy[0]), Y(xy[1]));
                for (var i = 1; i < n; i++)
                    path.LineTo(X(xy[2 * i]), Y(xy[2 * i + 1]));
                path.Close();
                return path;
            }
            // Closed quadratic curve through the midpoints: soft, friendly silhouettes.
            SKPoint Pt(int i) => new(X(xy[2 * ((i + n) % n)]), Y(xy[2 * ((i + n) % n) + 1]));
            SKPoint Mid(int i) { var a = Pt(i); var b = Pt(i + 1); return new((a.X + b.X) / 2, (a.Y + b.Y) / 2); }
            path.MoveTo(Mid(0));
            for (var i = 1; i <= n; i++)
                path.QuadTo(Pt(i), Mid(i));
            path.Close();
            return path;
        }

        public SKColor Light(float t = 0.3f) => Palette.Lighten(Main, t);
        public SKColor Dark(float t = 0.25f) => Palette.Darken(Main, t);
        public SKColor Line0 => Palette.OutlineOf(Main);

        /// <summary>Two dark eyes with a white shine and a small smile: every animal shares this face.</summary>
        public void Face(float x, float y, float spread, float size)
        {
            foreach (var sx in new[] { x - spread, x + spread })
            {
                Dot(sx, y, size, Palette.Ink);
                Dot(sx + size * 0.35f, y - size * 0.35f * B.Width / B.Height, size * 0.4f, Palette.White);
            }
        }
    }

    /// <summary>The ten corners of a five-pointed star in box fractions, points at radius 0.5.</summary>
    private static float[] StarPoints(float centreY, float inner)
    {
        var pts = new float[20];
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? 0.5f : inner;
            pts[2 * i] = 0.5f + rr * MathF.Cos(a);
            pts[2 * i + 1] = centreY + rr * MathF.Sin(a);
        }
        return pts;
    }

    private static readonly Dictionary<PropKind, Action<Pen>> Painters = BuildPainters();

    private static Dictionary<PropKind, Action<Pen>> BuildPainters()
    {
        var map = new Dictionary<PropKind, Action<Pen>>();
        AddNature(map);
        AddAnimals(map);
        AddHome(map);
        AddFood(map);
        AddThings(map);
        AddSmall(map);
        foreach (var k in Enum.GetValues<PropKind>())
        {
            if (!map.ContainsKey(k))
                throw new InvalidOperationException($"no painter for {k}");
        }

        return map;
    }
}
