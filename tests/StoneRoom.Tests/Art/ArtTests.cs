/*
 * Checks the drawn stones and decorations by geometry alone, holding bounds, outline rows and
 * anchor points from StoneArt and DecorationArt against each other. Stones and Pairs feed the
 * theories numbers from 1 up to the two counts, so raising a count adds cases by itself. Y grows
 * downwards throughout, so a smaller Y is higher up. The outline row from SpanAt is proved against
 * a plain scan first, and the scarf's check relies on that same row.
 */
using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Tests.Art;

public class StoneAndDecorationArtTests
{
    public static TheoryData<int> Stones => new(Enumerable.Range(1, StoneArt.Count));

    public static TheoryData<int, int> Pairs
    {
        get
        {
            var data = new TheoryData<int, int>();
            for (var s = 1; s <= StoneArt.Count; s++)
                for (var d = 1; d <= DecorationArt.Count; d++)
                    data.Add(s, d);
            return data;
        }
    }

    [Theory, MemberData(nameof(Stones))]
    public void A_stones_span_at_any_height_is_the_outermost_of_every_half_pixel_inside_it(int k)
    {
        // The span is found by halving within each piece; a scan of the whole grid row must agree exactly.
        var body = StoneArt.Body(k);
        // The step of 0.37 lands rows between whole and half units, while x moves in steps of 0.5,
        // which a float holds exactly, so left and right can be compared without a tolerance.
        for (var y = -90f; y <= 90; y += 0.37f)
        {
            // NaN stands for a row that misses the stone. The comparison below treats NaN as equal
            // to NaN, so SpanAt must answer such a row with NaN on both sides.
            float left = float.NaN, right = float.NaN;
            for (var x = -120f; x <= 120; x += 0.5f)
                if (body.Contains(new(x, y)))
                {
                    // The left edge is set once and the right edge moves on with every hit, so a
                    // gap between two pieces counts as part of the span.
                    if (float.IsNaN(left)) left = x;
                    right = x;
                }
            Assert.Equal((left, right), body.SpanAt(y));
        }
    }

    [Theory, MemberData(nameof(Stones))]
    public void Every_stone_fits_the_showcase_box_and_stands_on_the_common_line(int k)
    {
        var b = LookGeometry.Bounds(StoneArt.Stone(k));
        Assert.NotEmpty(StoneArt.Stone(k).Shapes);
        Assert.True(b.Within(StoneArt.Extent), $"stone {k} spills out: {b}");
        Assert.InRange(StoneArt.Body(k).TopAt(0) is var top && float.IsNaN(top) ? StoneArt.Bottom : top, -75, 0);
        // Four units above the standing line the stone must still reach 10 to 75 to the right. An
        // empty row gives NaN, which sorts below 10 and fails, so a stone floating above its line
        // is caught.
        Assert.InRange(StoneArt.Body(k).SpanAt(StoneArt.Bottom - 4).Right, 10, 75);
        Assert.False(StoneArt.Body(k).Contains(new(0, StoneArt.Bottom + 1)), $"stone {k} reaches below the line it stands on");
    }

    [Theory, MemberData(nameof(Stones))]
    public void Anchors_lie_on_the_stone_where_their_names_say(int k)
    {
        var a = StoneArt.Anchors(k);
        var body = StoneArt.Body(k);
        // One unit below the anchor is inside and two units above it is outside, so the outline
        // passes within that stretch of three units.
        Assert.True(body.Contains(a.Top + new Vector2(0, 1)) && !body.Contains(a.Top - new Vector2(0, 2)), "the top is on the outline");
        foreach (var (name, p) in new[] { ("eyes", a.Eyes), ("mouth", a.Mouth), ("neck", a.Neck), ("left shoulder", a.LeftShoulder), ("right shoulder", a.RightShoulder) })
            Assert.True(body.Contains(p), $"stone {k}: {name} {p} is off the stone");
        Assert.True(a.Top.Y < a.LeftShoulder.Y && a.LeftShoulder.Y < a.Eyes.Y && a.Eyes.Y < a.Mouth.Y && a.Mouth.Y < a.Neck.Y && a.Neck.Y < a.Bottom,
            $"stone {k}: anchors out of order from top to bottom");
        // The ears mark how far the eyes may spread. With Eyes.X at 0 and an EyeGap of 20, the
        // left ear must lie left of -10 and the right ear right of 10.
        Assert.True(a.LeftEar.X < a.Eyes.X - a.EyeGap / 2 && a.RightEar.X > a.Eyes.X + a.EyeGap / 2, $"stone {k}: eyes beyond the outline");
        Assert.True(a.LeftShoulder.X < a.RightShoulder.X);
    }

    [Theory, MemberData(nameof(Pairs))]
    public void Every_decoration_sits_on_its_stone(int s, int d)
    {
        var a = StoneArt.Anchors(s);
        var look = DecorationArt.OnStone(s, d);
        Assert.NotEmpty(look.Shapes);
        var stone = LookGeometry.Bounds(StoneArt.Stone(s));
        var deco = LookGeometry.Bounds(look);
        // A decoration may overhang its stone by 24 at each side and 60 above, but reach only 8
        // below the line the stone stands on.
        var around = new Box(stone.Left - 24, stone.Top - 60, stone.Right + 24, StoneArt.Bottom + 8);
        Assert.True(deco.Within(around), $"decoration {d} on stone {s} at {deco} leaves {around}");

        // Each kind of decoration is checked against the anchor it belongs to, so a mix-up of anchors fails.
        switch (d)
        {
            case 1 or 5 or 8 or 10: // headwear stands on the top and reaches up from it
                // The lower edge may sink up to 20 into the head: with the top at -50, it must lie
                // between -50 and -30.
                Assert.InRange(deco.Bottom, a.Top.Y, a.Top.Y + 20);
                Assert.InRange(deco.Centre.X, a.Top.X - 12, a.Top.X + 12);
                break;
            case 4: // glasses over the eyes, temples to the ears
                Assert.InRange(deco.Centre.Y, a.Eyes.Y - 6, a.Eyes.Y + 6);
                Assert.True(deco.Left <= a.LeftEar.X + 4 && deco.Right >= a.RightEar.X - 4);
                break;
            case 6: // a scarf across the neck, reaching the outline on both sides and never past it
                Assert.InRange(deco.Top, a.Neck.Y - 12, a.Neck.Y);
                Assert.True(deco.Width >= a.NeckWidth - 2, $"the scarf on stone {s} is narrower than the neck");
                var body = StoneArt.Body(s);
                // The span is taken on 16 rows, one unit apart, from the scarf's upper edge down,
                // and the widest of them sets the limit. A row that missed the stone would make
                // Min return NaN, and the comparison would then fail.
                var rows = Enumerable.Range(0, 16).Select(i => body.SpanAt(deco.Top + i)).ToList();
                Assert.True(deco.Left >= rows.Min(r => r.Left) - 3 && deco.Right <= rows.Max(r => r.Right) + 3, $"the scarf on stone {s} is wider than the stone");
                break;
            case 9: // headphones over the top, cups at both ears
                Assert.True(deco.Top < a.Top.Y && deco.Left <= a.LeftEar.X && deco.Right >= a.RightEar.X);
                break;
            case 11: // a mustache between the eyes and the chin
                Assert.InRange(deco.Centre.Y, a.Eyes.Y, a.Neck.Y);
                break;
            // Any number without a case of its own lands here, so a new decoration is held to the
            // hairpin rule until it gets its own case.
            default: // hairpins on the upper sides
                Assert.InRange(deco.Centre.Y, a.Top.Y - 10, a.Eyes.Y);
                break;
        }
    }

    /// <summary>
    /// The name is "zhuangshi", then one zero for each stone before this one, then the decoration's
    /// number: stone 3 with decoration 5 has two zeros and gives "zhuangshi005".
    /// </summary>
    [Theory]
    [InlineData(1, 1, "zhuangshi1")]
    [InlineData(1, 12, "zhuangshi12")]
    [InlineData(2, 1, "zhuangshi01")]
    [InlineData(2, 10, "zhuangshi010")]
    [InlineData(3, 5, "zhuangshi005")]
    [InlineData(9, 12, "zhuangshi0000000012")]
    public void A_worn_decoration_is_named_like_the_object_that_shows_it(int s, int d, string name) =>
        Assert.Equal(name, DecorationArt.OnStone(s, d).Name);

    [Fact]
    public void Shop_icons_fit_their_square_and_all_differ()
    {
        var icons = Enumerable.Range(1, DecorationArt.Count).Select(DecorationArt.Decoration).ToList();
        // The square is centred on the origin, with 0.01 to spare on each side for float rounding.
        var square = new Box(-DecorationArt.IconSize / 2 - 0.01f, -DecorationArt.IconSize / 2 - 0.01f, DecorationArt.IconSize / 2 + 0.01f, DecorationArt.IconSize / 2 + 0.01f);
        Assert.All(icons, i => Assert.True(LookGeometry.Bounds(i).Within(square), i.Name));
        Assert.Equal(DecorationArt.Count, icons.Select(i => i.Name).Distinct().Count());
    }

    /// <summary>
    /// Each case steps just outside one range while the other number stays valid: stones run from 1
    /// to 9 and decorations from 1 to 12.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(10, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 13)]
    public void Numbers_out_of_range_are_refused(int s, int d) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => DecorationArt.OnStone(s, d));
}
