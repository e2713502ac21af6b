/*
 * Looks for particular shapes in the hallway, cover and room pictures and checks how they lie on
 * one another. The tests read a picture's Shapes as painted in list order, later ones over earlier
 * ones. Shapes are found by their text or exact fill colour, so recolouring the sun or moon, or
 * adding a second match, makes Single throw.
 */
using System.Numerics;
using StoneRoom.Components;
using StoneRoom.Scenes.Art;

namespace StoneRoom.Tests.Art;

/// <summary>Faults a player noticed in the pictures themselves, kept from coming back.</summary>
public class SceneArtTests
{
    [Fact]
    public void The_mat_says_welcome_in_letters_that_stand_out_from_it()
    {
        var shapes = StoryArt.Hallway().Shapes;
        var word = shapes.OfType<Shape.Text>().Single(t => t.Value == "欢迎");
        // The ground is the last rounded rectangle before the word that contains the word's
        // position, since that one covers those beneath it.
        var under = shapes.TakeWhile(s => s != word).OfType<Shape.RoundedRect>()
            .Last(r => word.X >= r.X && word.X <= r.X + r.Width && word.Y >= r.Y && word.Y <= r.Y + r.Height);
        // Both ends of the fill are tested, as the word must be readable on the lighter and the
        // darker one.
        foreach (var ground in new[] { under.Fill.Top, under.Fill.Bottom })
            Assert.True(Contrast(word.Color, ground) >= 4.5, $"欢迎 stands out only {Contrast(word.Color, ground):0.0}:1 from the mat");
    }

    [Fact]
    public void No_star_of_the_cover_sits_on_its_sun()
    {
        var shapes = CoverArt.Cover().Shapes;
        var sun = shapes.OfType<Shape.Ellipse>().Single(e => e.Fill.Top == Palette.Soft(Palette.Butter, 0.2f));
        var stars = shapes.OfType<Shape.Polygon>().Where(p => p.Fill == Palette.Butter);
        Assert.NotEmpty(stars);
        // The sun is taken as a circle of RadiusX, and each corner of a star must lie outside it.
        foreach (var star in stars)
            Assert.All(star.Points, p => Assert.True(Vector2.Distance(p, new(sun.X, sun.Y)) > sun.RadiusX,
                $"a star point {p} lies on the sun at ({sun.X}, {sun.Y})"));
    }

    [Fact]
    public void The_moon_in_the_window_is_not_cut_out_with_a_disc_of_sky()
    {
        var shapes = RoomArt.Background().Shapes;
        var moon = shapes.OfType<Shape.Ellipse>().Single(e => e.Fill.Top == Palette.Soft(Palette.Butter, 0.3f));
        // The moon itself is first in this sequence and lies at distance 0, so its own fill must
        // not be near a sky colour either.
        var after = shapes.SkipWhile(s => s != moon).OfType<Shape.Ellipse>();
        Assert.DoesNotContain(after, e => Vector2.Distance(new(e.X, e.Y), new(moon.X, moon.Y)) < moon.RadiusX
            && (Near(e.Fill.Top, Palette.Sky) || Near(e.Fill.Top, Palette.SkyLow)));
    }

    /// <summary>
    /// Adds up the differences of the three channels: 19 in each makes 57 and is near, 20 in each
    /// makes 60 and is not.
    /// </summary>
    private static bool Near(Rgba a, Rgba b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 60;

    /// <summary>The contrast ratio of two colours, as accessibility guidelines measure it.</summary>
    private static double Contrast(Rgba a, Rgba b)
    {
        // Scales the byte to 0..1 and undoes the sRGB curve, because luminance adds up linear
        // light. White comes to 1 and black to 0, which gives the largest ratio, 1.05 / 0.05 = 21.
        static double Channel(byte c) => c / 255.0 is var s && s <= 0.03928 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        static double Luminance(Rgba c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }
}
