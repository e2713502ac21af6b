using System.Numerics;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Tests;

/// <summary>What of a kept canvas is drawn again, from the parts it holds and the parts of the frame now.</summary>
public sealed class ChangedRegionTests
{
    private const float Unseen = 0.5f;
    private static readonly PixelRect Area = new(0, 0, 540, 960);
    private static readonly object Look = new(), Other = new();
    private static readonly object[] Owners = [new(), new(), new(), new()];

    private static DrawRecord Part(int owner, float x, float y, float size = 20, object? what = null) =>
        new(Owners[owner], 0, PartKind.Picture, what ?? Look, Matrix3x2.CreateTranslation(x, y), Tint.None, new Box(x, y, x + size, y + size), texture: new Platform.Texture(7, 1, 1));

    private static PixelRect? Find(List<DrawRecord> held, List<DrawRecord> now) => new ChangedRegion().Find(held, now, Unseen, Area);

    /// <summary>Frames as the parts the canvas holds and the parts now, each part (owner, x, y, 1 for another look),
    /// and the region expected as (x, y, width, height), none for nothing.</summary>
    public static TheoryData<string, float[], float[], int[]> Frames => new()
    {
        { "nothing changed", [0, 10, 10, 0, 1, 100, 100, 0], [0, 10, 10, 0, 1, 100, 100, 0], [] },
        { "moved unseen", [0, 10, 10, 0], [0, 10.3f, 10, 0], [] },
        { "moved", [0, 10, 10, 0, 1, 100, 100, 0], [0, 10, 10, 0, 1, 110, 100, 0], [98, 98, 34, 24] },
        { "another look", [0, 10, 10, 0], [0, 10, 10, 1], [8, 8, 24, 24] },
        { "one part fewer", [0, 10, 10, 0, 1, 100, 100, 0], [0, 10, 10, 0], [98, 98, 24, 24] },
        { "one part more", [0, 10, 10, 0], [0, 10, 10, 0, 1, 100, 100, 0], [98, 98, 24, 24] },
        // From the first part that is not the same, everything after it counts, where it was and where it is.
        { "another part in its place", [0, 10, 10, 0, 1, 100, 100, 0], [2, 10, 10, 0, 1, 100, 100, 0], [8, 8, 114, 114] },
        // A change that reaches a part left where it was drawn takes it in whole, where it was and where it is.
        { "a change reaching a part moved unseen", [0, 10, 10, 0, 1, 25, 10, 0], [0, 10.4f, 10, 0, 1, 25, 30, 0], [8, 8, 39, 44] },
        { "off the canvas", [0, -100, -100, 0], [0, -80, -100, 0], [] },
    };

    [Theory, MemberData(nameof(Frames))]
    public void The_region_drawn_again_holds_what_changed_and_nothing_it_need_not(string _, float[] held, float[] now, int[] expected)
    {
        static List<DrawRecord> Parts(float[] p) =>
            [.. Enumerable.Range(0, p.Length / 4).Select(i => Part((int)p[4 * i], p[4 * i + 1], p[4 * i + 2], what: p[4 * i + 3] > 0 ? Other : null))];
        PixelRect? region = expected.Length == 0 ? null : new PixelRect(expected[0], expected[1], expected[2], expected[3]);
        Assert.Equal(region, Find(Parts(held), Parts(now)));
    }

    [Fact]
    public void A_part_moved_unseen_is_carried_as_drawn_until_it_has_moved_far_enough()
    {
        var held = new List<DrawRecord> { Part(0, 10, 10) };
        var now = new List<DrawRecord> { Part(0, 10.3f, 10) };
        Assert.Null(Find(held, now));
        Assert.Equal(10, now[0].Box.Left);

        // Measured from where it was drawn, not from the last frame: small steps add up.
        held = now;
        now = [Part(0, 10.6f, 10)];
        Assert.Equal(new PixelRect(8, 8, 25, 24), Find(held, now));
        Assert.Equal(10.6f, now[0].Box.Left);
    }

    [Fact]
    public void A_frame_after_one_that_carried_parts_is_found_from_its_own_parts_alone()
    {
        // A part carried in one frame is no business of the next: a frame of fewer parts is found from what it holds.
        var finder = new ChangedRegion();
        var held = new List<DrawRecord> { Part(0, 10, 10), Part(1, 200, 200), Part(2, 300, 300), Part(3, 400, 400) };
        var now = new List<DrawRecord> { Part(0, 10, 10), Part(1, 200.2f, 200), Part(2, 300.2f, 300), Part(3, 400.2f, 400) };
        Assert.Null(finder.Find(held, now, Unseen, Area));

        Assert.Equal(new PixelRect(198, 198, 224, 224), finder.Find(now, [Part(0, 10, 10)], Unseen, Area));
    }
}
