using System.Numerics;
using StoneRoom.Platform;

namespace StoneRoom.Scenes.Art;

/// <summary>One convex piece of a stone's body. A body is the union of its pieces, which lets a stone be lumpy
/// while every piece stays a shape the platform can fill.</summary>
internal abstract record Blob
{
    public abstract bool Contains(Vector2 p);

    /// <summary>An x near the middle of the piece at height <paramref name="y"/>; inside it whenever the
    /// piece reaches that height at all, so a search can start from there.</summary>
    public abstract float MiddleAt(float y);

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

        public override float MiddleAt(float y) => X;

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

        public override float MiddleAt(float y) => X;

        public override void Draw(Sketch sk, float grow, float dy, Paint paint) =>
            sk.Rect(X, Y + dy, W + 2 * grow, H + 2 * grow, R + grow, paint);
    }

    /// <summary>A convex outline, its corners already rounded.</summary>
    public sealed record Hull(Vector2[] Points) : Blob
    {
        public override (float Top, float Bottom) Extent => _extent;

        private readonly (float Top, float Bottom) _extent = (Points.Min(p => p.Y), Points.Max(p => p.Y));

        private Vector2 Centre => Points.Aggregate(Vector2.Zero, (a, b) => a + b) / Points.Length;

        /// <summary>Halfway between where the outline's edges cross the height <paramref name="y"/>.</summary>
        public override float MiddleAt(float y)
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
            return left <= right ? (left + right) / 2 : float.NaN;
        }

        public override bool Contains(Vector2 p)
        {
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
    /// Each piece is convex, so the grid points inside it form one run: its ends are found by halving from a
    /// point inside, and the outline's are the outermost of its pieces'.</summary>
    public (float Left, float Right) SpanAt(float y)
    {
        int left = int.MaxValue, right = int.MinValue;
        foreach (var part in _parts)
        {
            var middle = part.MiddleAt(y);
            if (float.IsNaN(middle))
                continue;
            var inside = Math.Clamp((int)MathF.Round((middle + Far) / Step), 0, Steps);
            if (!part.Contains(new(At(inside), y)))
                continue;
            left = Math.Min(left, Edge(part, y, inside, -1));
            right = Math.Max(right, Edge(part, y, inside, +1));
        }
        return left <= right ? (At(left), At(right)) : (float.NaN, float.NaN);
    }

    /// <summary>The last grid point inside <paramref name="part"/> from <paramref name="inside"/> towards <paramref name="direction"/>.</summary>
    private static int Edge(Blob part, float y, int inside, int direction)
    {
        // The grid point `inside` is in; `outside` is past the grid or out of the piece.
        var outside = direction < 0 ? -1 : Steps + 1;
        while (Math.Abs(outside - inside) > 1)
        {
            var mid = (inside + outside) / 2;
            if (part.Contains(new(At(mid), y)))
                inside = mid;
            else
                outside = mid;
        }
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
