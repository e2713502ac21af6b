using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace StoneRoom.Desktop.Window;

/// <summary>
/// Raylib's reports, read while the window opens.
/// <para>When its window library cannot make the window (most often a graphics driver without OpenGL 3.3: an
/// old card, a virtual machine, a remote desktop), Raylib goes on all the same: it asks the window that is not
/// there where it stands, or calls into GL, and the program ends with a segmentation fault. The window
/// library's report of the failure is the last moment the game has: the player is told why, and the program
/// ends there, through what the caller gave for it.</para>
/// <para>Raylib's other reports of the opening go unprinted, as they did before; its errors are printed as
/// Raylib prints them.</para>
/// </summary>
internal static unsafe partial class OpeningReports
{
    private const string WindowFailed = "GLFW: Failed to initialize Window";
    private const string LibraryFailed = "GLFW: Failed to initialize GLFW";
    private const string LibraryError = "GLFW: Error: ";

    /// <summary>GLFW's errors that say the driver cannot give the OpenGL asked for: no such API, no such
    /// version, no pixel format for it.</summary>
    private static readonly int[] NoSuchGl = [0x10006, 0x10007, 0x10009];

    private static Action<string>? s_cannotGoOn;
    private static int s_lastError;

    /// <summary>Runs <paramref name="open"/> with Raylib's reports read; if the window library fails,
    /// <paramref name="cannotGoOn"/> is given the line for the player and must end the program. Were it to
    /// return, the program ends with status 3.</summary>
    public static void During(Action open, Action<string> cannotGoOn)
    {
        s_cannotGoOn = cannotGoOn;
        s_lastError = 0;
        Raylib.SetTraceLogCallback(&Report);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            open();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetTraceLogCallback(null);
            s_cannotGoOn = null;
        }
    }

    /// <summary>The line for the player when the window library failed, after GLFW's error
    /// <paramref name="error"/> (0 when it gave none).</summary>
    internal static string Problem(bool libraryFailed, int error) =>
        libraryFailed ? "无法打开窗口：窗口系统没有启动。可以加 --headless 运行。"
        : NoSuchGl.Contains(error) ? "无法打开窗口：显卡或它的驱动不支持游戏要用的 OpenGL 3.3。可以更新显卡驱动，或加 --headless 运行。"
        : error != 0 ? $"无法打开窗口：窗口系统做不出窗口（错误 0x{error:X}）。可以加 --headless 运行。"
        : "无法打开窗口：窗口系统做不出窗口。可以加 --headless 运行。";

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Report(int level, sbyte* format, sbyte* args)
    {
        try
        {
            var text = Format(format, args);
            if (text.StartsWith(LibraryError, StringComparison.Ordinal))
                s_lastError = ErrorOf(text);
            // No window comes after an error of the GL, and none after Raylib's own word that it failed.
            var failed = NoSuchGl.Contains(s_lastError) || text is WindowFailed or LibraryFailed;
            if (failed && s_cannotGoOn is { } cannotGoOn)
            {
                s_cannotGoOn = null;
                cannotGoOn(Problem(text is LibraryFailed, s_lastError));
                Environment.Exit(Cli.ExitCodes.NoWindow);
            }
            if (level >= (int)TraceLogLevel.Error)
                Console.WriteLine($"ERROR: {text}");
        }
        catch (Exception e)
        {
            // Nothing may leave a callback from native code; a report that cannot be read is only a report.
            Console.Error.WriteLine($"窗口库的消息读不出来：{e.Message}");
        }
    }

    /// <summary>The number in "GLFW: Error: 65543 Description: …".</summary>
    private static int ErrorOf(string text)
    {
        var rest = text.AsSpan(LibraryError.Length);
        var end = rest.IndexOf(' ');
        return int.TryParse(end < 0 ? rest : rest[..end], out var error) ? error : 0;
    }

    /// <summary>The report as C's printf writes it from its format and arguments.</summary>
    private static string Format(sbyte* format, sbyte* args)
    {
        const int Size = 1024;
        var buffer = stackalloc byte[Size];
        // Windows' C library ends a string cut short with no terminator: the last byte stays one.
        buffer[Size - 1] = 0;
        var written = OperatingSystem.IsWindows() ? WindowsFormat(buffer, Size - 1, format, args) : UnixFormat(buffer, Size, format, args);
        return written < 0 ? new string(format) : Marshal.PtrToStringUTF8((nint)buffer) ?? "";
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    private static partial int UnixFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [LibraryImport("msvcrt", EntryPoint = "_vsnprintf")]
    private static partial int WindowsFormat(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
