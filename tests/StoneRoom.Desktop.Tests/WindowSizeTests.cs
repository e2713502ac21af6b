using Raylib_cs;
using StoneRoom.Desktop.Window;

namespace StoneRoom.Desktop.Tests;

/// <summary>The window never gets so small that the labels cannot be read.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSizeTests(WindowFixture fixture)
{
    [Fact]
    public void A_window_made_smaller_than_the_minimum_comes_back_to_it()
    {
        var (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        try
        {
            // The size a 800 x 600 screen used to give: 303 x 540.
            Raylib.SetWindowSize(303, 540);
            for (var i = 0; i < 5; i++)
                fixture.Window.Present(_ => { });
            Assert.True(Raylib.GetScreenWidth() >= GameWindow.MinWidth && Raylib.GetScreenHeight() >= GameWindow.MinHeight,
                $"the window is {Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()}");
        }
        finally
        {
            Raylib.SetWindowSize(w, h);
            fixture.Window.Present(_ => { });
        }
    }
}
