using System.Globalization;
using System.Text;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// Where the window stands on the desktop (its inside's top left, in screen pixels), how big it is, and
/// whether it fills the screen; written as a few "key=value" lines. The size and place are those of the
/// window when it does not fill the screen.
/// </summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    /// <summary>Larger than any screen; a size past it is a damaged file, not a window.</summary>
    private const int Largest = 16384;

    /// <summary>The placement <paramref name="text"/> holds, or null when a line is missing or not a number a
    /// window can have. Lines it does not know are passed over.</summary>
    public static WindowPlacement? Parse(string text)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var line in text.ReplaceLineEndings("\n").Split('\n'))
        {
            var equals = line.IndexOf('=');
            if (equals > 0 && int.TryParse(line.AsSpan(equals + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
                values[line[..equals].Trim()] = value;
        }
        if (!values.TryGetValue("x", out var x) || !values.TryGetValue("y", out var y)
            || !values.TryGetValue("width", out var width) || !values.TryGetValue("height", out var height)
            || !values.TryGetValue("fullscreen", out var full) || full is not (0 or 1)
            || width is < 1 or > Largest || height is < 1 or > Largest || Math.Abs(x) > Largest || Math.Abs(y) > Largest)
            return null;
        return new WindowPlacement(x, y, width, height, full == 1);
    }

    public string Format()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"x={X}\ny={Y}\nwidth={Width}\nheight={Height}\n");
        text.Append(CultureInfo.InvariantCulture, $"fullscreen={(FullScreen ? 1 : 0)}\n");
        return text.ToString();
    }

    /// <summary>True when the window lies wholly on one of <paramref name="monitors"/> (each its top left and
    /// size) and is no smaller than <paramref name="least"/>: a window restored there can be seen and moved.</summary>
    public bool FitsOn(IEnumerable<(int X, int Y, int Width, int Height)> monitors, (int Width, int Height) least)
    {
        if (Width < least.Width || Height < least.Height)
            return false;
        foreach (var m in monitors)
            if (X >= m.X && Y >= m.Y && X + Width <= m.X + m.Width && Y + Height <= m.Y + m.Height)
                return true;
        return false;
    }
}
