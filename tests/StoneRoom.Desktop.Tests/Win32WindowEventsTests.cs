using System.Numerics;
using StoneRoom.Desktop.Window;

namespace StoneRoom.Desktop.Tests;

/// <summary>Where a Windows button message says the pointer was, in the coordinates the game reads Raylib's in.</summary>
public sealed class Win32WindowEventsTests
{
    public static TheoryData<int, int, int, int, int, int, float, float> Points => new()
    {
        // x, y as the message packs them; client width, height; Raylib's screen width, height; the point.
        { 10, 20, 540, 960, 540, 960, 10, 20 },
        // Held and let go left of or above the window: the halves are signed.
        { -5, 30, 540, 960, 540, 960, -5, 30 },
        { 700, -2, 540, 960, 540, 960, 700, -2 },
        // A window Raylib scales for high DPI: twice the pixels of its screen coordinates.
        { 100, 200, 1080, 1920, 540, 960, 50, 100 },
        // Minimised: no client area to scale by.
        { 3, 4, 0, 0, 540, 960, 3, 4 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_button_message_names_its_point(int x, int y, int clientWidth, int clientHeight, int screenWidth, int screenHeight, float wantX, float wantY)
    {
        var lParam = (nint)(((y & 0xFFFF) << 16) | (x & 0xFFFF));
        Assert.Equal(new Vector2(wantX, wantY), Win32WindowEvents.PointOf(lParam, clientWidth, clientHeight, screenWidth, screenHeight));
    }
}
