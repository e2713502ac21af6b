using System.Numerics;
using StoneRoom.Components;

namespace StoneRoom.Scenes.Art;

/// <summary>One convex piece of a stone's body. A body is the union of its pieces, which lets a stone be lumpy
/// while every piece stays a shape the platform can fill.</summary>
internal abstract record Blob
{
    public abstract bool Contains(Vector2 p);

    /// <summary>Where the piece's outline crosses the height <paramref name="y"/>, worked out from its shape;
    /// NaN when it does not reach that height. A search on the grid starts there.</summary>
    public abstract (float Left, float Right) CrossingsAt(float y);

    /// <summary>The highest and lowest y the piece reaches.</summary>
    public abstract (float Top, float Bottom) Extent { get; }

    /// <summary>Draws the piece grown by <paramref name="grow"/> pixels on every side and moved down by
    /// <paramref name="dy"/>: the stone's rim, fill and inner light are the same piece at three sizes.</summary>
    public abstract void Draw(Sketch sk, float grow, float dy, Paint paint);

    public sealed record Oval(float X, float Y, float RX, float RY) : Blob
    {
        public override bool Contains(Vector2 p) =>
            Sq((p.X - X) / RX) + Sq((p.Y - Y) / RY) <= 1;

        public override (float Top, float Bottom) Extent => (Y - RY, Y + RY);

        public override (float Left, float Right) CrossingsAt(float y)
        {
            var v = (y - Y) / RY;
            if (v * v > 1)
                return (float.NaN, float.NaN);
            var half = RX * MathF.Sqrt(1 - v * v);
            return (X - half, X + half);
        }

        public override void Draw(Sketch sk, float grow, float dy, Paint paint) =>
            sk.Ellipse(X, Y + dy, RX + grow, RY + grow, paint);
    }

    public sealed record Block(float X, float Y, float W, float H, float R) : Blob
    {
        public override bool Contains(Vector2 p)
        {
            float dx = MathF.Max(MathF.Abs(p.X - X) - (W / 2 - R), 0), dy = MathF.Max(MathF.Abs(p.Y - Y) - (H / 2 - R), 0);
            return dx * dx + dy * dy <= R * R;
        }

        public override (float Top, float Bottom) Extent => (Y - H / 2, Y + H / 2);

        public override (float Left, float Right) CrossingsAt(float y)
        {
            var off = MathF.Abs(y - Y);
            if (off > H / 2)
                return (float.NaN, float.NaN);
            var corner = off - (H / 2 - R);
            var half = W / 2 - R + (corner > 0 ? MathF.Sqrt(MathF.Max(0, R * R - corner * corner)) : R);
            return (X - half, X + half);
        }

        public override void Draw(Sketch sk, float grow, float dy, Paint paint) =>
            sk.Rect(X, Y + dy, W + 2 * grow, H + 2 * grow, R + grow, paint);
    }

    /// <summary>A convex outline, its corners already rounded.</summary>
    public sealed record Hull(Vector2[] Points) : Blob
    {
        public override (float Top, float Bottom) Extent => _extent;

        private readonly (float Top, float Bottom) _extent = (Points.Min(p => p.Y), Points.Max(p => p.Y));

        private Vector2 Centre => Points.Aggregate(Vector2.Zero, (a, b) => a + b) / Points.Length;

        public override (float Left, float Right) CrossingsAt(float y)
        {
            float left = float.MaxValue, right = float.MinValue;
            for (var i = 0; i < Points.Length; i++)
            {
                Vector2 a = Points[i], b = Points[(i + 1) % Points.Length];
                if ((a.Y - y) * (b.Y - y) > 0 || a.Y == b.Y)
                    continue;
                var x = a.X + (b.X - a.X) * (y - a.Y) / (b.Y - a.Y);
                (left, right) = (MathF.Min(left, x), MathF.Max(right, x));
            }
            return left <= right ? (left, right) : (float.NaN, float.NaN);
        }

        private readonly (float Left, float Right) _across = (Points.Min(p => p.X), Points.Max(p => p.X));

        public override bool Contains(Vector2 p)
        {
            // Outside the outline's box it is outside the outline: most points asked about are.
            if (p.X < _across.Left || p.X > _across.Right || p.Y < _extent.Top || p.Y > _extent.Bottom)
                return false;
            // Inside a convex outline the point lies on the same side of every edge, whichever way it winds.
            bool left = false, right = false;
            for (var i = 0; i < Points.Length; i++)
            {
                Vector2 a = Points[i], b = Points[(i + 1) % Points.Length];
                var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
                left |= cross < 0;
                right |= cross > 0;
            }
            return !(left && right);
        }

        public override void Draw(Sketch sk, float grow, float dy, Paint paint)
        {
            var c = Centre;
            var pts = Points.Select(p => p + Vector2.Normalize(p - c) * grow + new Vector2(0, dy)).ToArray();
            sk.Poly(paint.Top.Mix(paint.Bottom, 0.5f), pts);
        }
    }

    private static float Sq(float v) => v * v;
}

/// <summary>
/// A stone's outline as the union of its pieces, answering the questions that decide where things go on it:
/// how high it reaches above a given x, and how far it spans at a given y.
/// </summary>
internal sealed class StoneBody(params Blob[] parts)
{
    private const float Step = 0.5f;
    private const float Far = 120;
    private const int Steps = (int)(2 * Far / Step);

    private readonly Blob[] _parts = parts;

    public IReadOnlyList<Blob> Parts => _parts;

    public bool Contains(Vector2 p)
    {
        foreach (var part in _parts)
            if (part.Contains(p))
                return true;
        return false;
    }

    /// <summary>The highest y of the outline above <paramref name="x"/>, or NaN when the stone has none there.</summary>
    public float TopAt(float x)
    {
        for (var k = 0; k <= Steps; k++)
            if (Contains(new(x, At(k))))
                return At(k);
        return float.NaN;
    }

    /// <summary>The leftmost and rightmost x of the outline at <paramref name="y"/>, on a grid of half pixels.
    /// Each piece is convex, so the grid points inside it form one run; its ends are found by starting where
    /// the piece's outline crosses the row and stepping to where being inside changes, and the outline's are
    /// the outermost of its pieces'.</summary>
    public (float Left, float Right) SpanAt(float y)
    {
        int left = int.MaxValue, right = int.MinValue;
        foreach (var part in _parts)
        {
            var (l, r) = part.CrossingsAt(y);
            if (float.IsNaN(l))
                continue;
            var first = FirstInside(part, y, Index(l), Index(r) + 2, +1);
            if (first < 0)
                continue;
            var last = FirstInside(part, y, Index(r), first, -1);
            left = Math.Min(left, Edge(part, y, first, -1));
            right = Math.Max(right, Edge(part, y, last, +1));
        }
        return left <= right ? (At(left), At(right)) : (float.NaN, float.NaN);
    }

    /// <summary>The nearest grid point to <paramref name="x"/>, kept on the grid.</summary>
    private static int Index(float x) => Math.Clamp((int)MathF.Round((x + Far) / Step), 0, Steps);

    /// <summary>From <paramref name="from"/> towards <paramref name="direction"/>, up to <paramref name="until"/>,
    /// the first grid point inside <paramref name="part"/>, or -1.</summary>
    private static int FirstInside(Blob part, float y, int from, int until, int direction)
    {
        for (var k = from; direction > 0 ? k <= Math.Min(until, Steps) : k >= Math.Max(until, 0); k += direction)
            if (part.Contains(new(At(k), y)))
                return k;
        return -1;
    }

    /// <summary>The last grid point inside <paramref name="part"/> from <paramref name="inside"/> towards <paramref name="direction"/>.</summary>
    private static int Edge(Blob part, float y, int inside, int direction)
    {
        while (inside + direction is >= 0 and <= Steps && part.Contains(new(At(inside + direction), y)))
            inside += direction;
        return inside;
    }

    /// <summary>Grid point <paramref name="k"/> from -<see cref="Far"/>: halves are exact in floating point.</summary>
    private static float At(int k) => -Far + k * Step;

    /// <summary>Draws every piece with one gradient over the whole body, so that no seam shows where pieces meet.</summary>
    public void Draw(Sketch sk, float grow, float dy, Paint paint)
    {
        float top = Parts.Min(p => p.Extent.Top), height = Parts.Max(p => p.Extent.Bottom) - top;
        foreach (var part in Parts)
        {
            var (t, b) = part.Extent;
            var local = Paint.Gradient(paint.Top.Mix(paint.Bottom, (t - top) / height), paint.Top.Mix(paint.Bottom, (b - top) / height));
            part.Draw(sk, grow, dy, local);
        }
    }
}
