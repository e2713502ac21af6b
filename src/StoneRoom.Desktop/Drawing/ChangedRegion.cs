
using StoneRoom.Components;

namespace StoneRoom.Desktop.Drawing;

/// <summary>
/// What of a kept canvas must be drawn again: the frame it holds and the frame now are compared part by part.
/// Everything it keeps between calls is its list's capacity; nothing of one frame is read in the next.
/// </summary>
internal sealed class ChangedRegion
{
    /// <summary>Pixels added around a changed box, for filtering that reaches a little past a quad's edge.</summary>
    public const int Margin = 2;

    private readonly List<(int Index, DrawRecord Now)> _moved = [];

    /// <summary>
    /// The region of <paramref name="area"/> to draw again so that the canvas holding <paramref name="drawn"/>
    /// shows <paramref name="now"/>, or null when nothing differs visibly. Parts are matched in drawing order;
    /// from the first that is not the same owner's same part, all the rest count. A part that moved by less than
    /// <paramref name="unseen"/> target pixels at every edge (a slow breath of a stone) is left where it was
    /// drawn: its drawn record is carried on in <paramref name="now"/>, until it has moved that far or the region
    /// reaches it, when it is drawn whole where it now is. On return <paramref name="now"/> is what the canvas
    /// holds once the region is drawn.
    /// </summary>
    public PixelRect? Find(List<DrawRecord> drawn, List<DrawRecord> now, float unseen, PixelRect area)
    {
        _moved.Clear();
        Box? box = null;
        var n = Math.Min(drawn.Count, now.Count);
        var i = 0;
        for (; i < n; i++)
        {
            var (b, a) = (drawn[i], now[i]);
            if (!b.SamePart(a))
                break;
            if (b.SameAs(a))
                continue;
            if (b.NearlySameAs(a, unseen))
            {
                _moved.Add((i, a));
                now[i] = b;
                continue;
            }
            box = Union(Union(box, b.Box), a.Box);
        }
        for (var k = i; k < drawn.Count; k++)
            box = Union(box, drawn[k].Box);
        for (var k = i; k < now.Count; k++)
            box = Union(box, now[k].Box);
        var region = box is { } changed ? PixelRect.Covering(changed, Margin, area) : null;
        if (region is { } r)
            region = Widen(r, now, area);
        _moved.Clear();
        return region;
    }

    /// <summary>The region grown to hold whole every part left unseen that it reaches: drawing draws such a part
    /// where it is now, so all of it must be inside, and its record becomes the new one.</summary>
    private PixelRect Widen(PixelRect region, List<DrawRecord> now, PixelRect area)
    {
        for (var grown = true; grown && _moved.Count > 0;)
        {
            grown = false;
            for (var k = _moved.Count - 1; k >= 0; k--)
            {
                var (index, record) = _moved[k];
                var drawn = now[index];
                if (!region.Overlaps(drawn.Box) && !region.Overlaps(record.Box))
                    continue;
                now[index] = record;
                _moved.RemoveAt(k);
                if (PixelRect.Covering(drawn.Box.Union(record.Box), Margin, area) is { } r)
                    region = region.Union(r);
                grown = true;
            }
        }
        return region;
    }

    private static Box Union(Box? a, Box b) => a is { } x ? x.Union(b) : b;
}
