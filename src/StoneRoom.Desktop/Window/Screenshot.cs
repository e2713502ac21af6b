using System.Numerics;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Platform;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// Writes the canvas as a PNG of exactly 540 x 960, whatever the window's size: the scene is drawn again
/// off screen at that size, so a picture taken now shows the game as it is now.
/// </summary>
internal static class Screenshot
{
    /// <summary>Draws with <paramref name="drawCanvas"/> and writes <paramref name="path"/>; a reason it could not, or null.</summary>
    public static string? Write(string path, Action<Matrix3x2> drawCanvas) => Save(path, Take(drawCanvas).Png(alpha: false));

    /// <summary>The canvas drawn by <paramref name="drawCanvas"/>, in a picture of its own size.</summary>
    public static PixelImage Take(Action<Matrix3x2> drawCanvas)
    {
        var target = Gpu.CreateTarget(Canvas.Width, Canvas.Height);
        try
        {
            Gpu.Bind(target);
            Gpu.Clear(GameWindow.CanvasGround);
            drawCanvas(Matrix3x2.Identity);
            return PixelImage.Of(target);
        }
        finally
        {
            Gpu.Delete(target);
        }
    }

    private static string? Save(string path, byte[] png)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
                Directory.CreateDirectory(folder);
            File.WriteAllBytes(path, png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"无法写入截图「{path}」：{Why(path, e)}";
        }
    }

    private static string Why(string path, Exception e)
    {
        if (Directory.Exists(path))
            return "这是一个文件夹";
        return e switch
        {
            PathTooLongException => "路径太长",
            UnauthorizedAccessException => "没有写入的权限",
            ArgumentException or NotSupportedException => "路径无效",
            // On Unix the error number of a failed call is the exception's HResult.
            IOException { HResult: 20 } => "路径中有一段不是文件夹",
            IOException { HResult: 28 } => "磁盘满了",
            IOException { HResult: 30 } => "所在的磁盘是只读的",
            _ when FileInTheWay(path) is { } file => $"「{file}」是一个文件，不是文件夹",
            _ => "写入时出错",
        };
    }

    private static string? FileInTheWay(string path)
    {
        for (var p = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p))
                return null;
            if (File.Exists(p))
                return p;
        }
        return null;
    }
}
