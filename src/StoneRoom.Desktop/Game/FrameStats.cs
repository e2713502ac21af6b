using System.Diagnostics;
using System.Globalization;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// What <c>--stats</c> prints at exit: frames shown, frames a second, the spread of the time between frames,
/// CPU time a frame, and what drawing a frame costs the main thread. The first frame, which starts the
/// scene and lays out its texts, is given on its own; the rest are counted from its end. Room for an hour of
/// frames is taken at the start, so keeping count allocates nothing while the game runs; a longer run keeps
/// its last hour.
/// </summary>
internal sealed class FrameStats
{
    private const int Kept = 60 * 60 * 60;

    private readonly float[] _intervals = new float[Kept];
    private readonly float[] _drawing = new float[Kept];
    private readonly float[] _drawnDrawing = new float[Kept];
    private readonly Process _process = Process.GetCurrentProcess();
    private readonly long _start = Stopwatch.GetTimestamp();
    private long _afterFirst;
    private TimeSpan _cpuAfterFirst;
    private double _firstMilliseconds;
    private long _last;
    private long _frames;
    private long _steadyFrames;
    private long _steadyBytes;
    private long _keptFrames;

    /// <summary>One frame shown: <paramref name="drawingTicks"/> of main-thread drawing that allocated
    /// <paramref name="drawingBytes"/>; a frame is steady when it rendered nothing new, and kept when nothing
    /// in it changed visibly, so the window was left showing the last one.</summary>
    public void Shown(long drawingTicks, long drawingBytes, bool steady, bool kept = false)
    {
        if (kept)
            _keptFrames++;
        else
            _drawnDrawing[(_frames - _keptFrames) % Kept] = (float)(drawingTicks * 1000.0 / Stopwatch.Frequency);
        var now = Stopwatch.GetTimestamp();
        if (_frames > 0)
            _intervals[(_frames - 1) % Kept] = (float)Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds;
        else
        {
            _firstMilliseconds = Stopwatch.GetElapsedTime(_start, now).TotalMilliseconds;
            _process.Refresh();
            _cpuAfterFirst = _process.TotalProcessorTime;
            _afterFirst = Stopwatch.GetTimestamp();
        }
        _drawing[_frames % Kept] = (float)(drawingTicks * 1000.0 / Stopwatch.Frequency);
        _last = now;
        _frames++;
        if (steady)
        {
            _steadyFrames++;
            _steadyBytes += drawingBytes;
        }
    }

    /// <summary>The report, in lines.</summary>
    public IEnumerable<string> Report()
    {
        var later = Math.Max(0, _frames - 1);
        var seconds = _frames > 0 ? Stopwatch.GetElapsedTime(_afterFirst).TotalSeconds : 0;
        _process.Refresh();
        var cpu = _frames > 0 ? (_process.TotalProcessorTime - _cpuAfterFirst).TotalSeconds : 0;
        var intervals = Sorted(_intervals, later);
        var drawing = Sorted(_drawing, _frames);
        var drawn = Sorted(_drawnDrawing, _frames - _keptFrames);
        yield return F($"统计：共显示 {_frames} 帧；第一帧用了 {_firstMilliseconds:0} 毫秒，之后 {later} 帧用时 {seconds:0.00} 秒，每秒 {(seconds > 0 ? later / seconds : 0):0.0} 帧；其中 {_keptFrames} 帧画面没有可见的变化，窗口保持原样");
        yield return F($"帧间隔：中位数 {At(intervals, 0.5):0.00} 毫秒，95% {At(intervals, 0.95):0.00} 毫秒，最长 {At(intervals, 1):0.00} 毫秒");
        yield return F($"CPU（第一帧之后，所有线程）：共 {cpu:0.00} 秒，每帧 {(later > 0 ? cpu / later * 1000 : 0):0.00} 毫秒");
        yield return F($"主线程绘制：每帧中位数 {At(drawing, 0.5):0.000} 毫秒，95% {At(drawing, 0.95):0.000} 毫秒；没有新内容的 {_steadyFrames} 帧共分配 {_steadyBytes} 字节");
        yield return F($"画面有变化的帧（画布重画并送到窗口）：主线程绘制中位数 {At(drawn, 0.5):0.000} 毫秒，95% {At(drawn, 0.95):0.000} 毫秒");
    }

    private static float[] Sorted(float[] values, long count)
    {
        var n = (int)Math.Clamp(count, 0, values.Length);
        var sorted = values[..n];
        Array.Sort(sorted);
        return sorted;
    }

    /// <summary>The value below which <paramref name="share"/> of the values lie (nearest rank).</summary>
    private static float At(float[] sorted, double share) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
