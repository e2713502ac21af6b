using StoneRoom.Desktop.Window;

namespace StoneRoom.Desktop.Tests;

/// <summary>The window never gets so small that the labels cannot be read.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSizeTests(WindowFixture fixture)
{
    [Fact]
    public void A_window_made_smaller_than_the_minimum_comes_back_to_it()
    {
        var (w, h) = fixture.Window.Size;
        try
        {
            // The size a 800 x 600 screen used to give, set from outside as a window manager that ignores the
            // minimum would: 303 x 540.
            using (var other = new OtherClient())
                other.Resize(303, 540);
            var guard = System.Diagnostics.Stopwatch.StartNew();
            while (fixture.Window.Size.Width >= GameWindow.MinWidth && guard.Elapsed < TimeSpan.FromSeconds(2))
                fixture.Window.ReadEvents();
            for (var i = 0; i < 5; i++)
            {
                fixture.Window.ReadEvents();
                fixture.Window.Present(_ => { });
            }
            Assert.True(fixture.Window.Size.Width >= GameWindow.MinWidth && fixture.Window.Size.Height >= GameWindow.MinHeight,
                $"the window is {fixture.Window.Size.Width} x {fixture.Window.Size.Height}");
        }
        finally
        {
            fixture.Resize(w, h);
        }
    }
}
