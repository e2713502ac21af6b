using System.Globalization;
using System.Numerics;
using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Engine.Scripting;

/// <summary>
/// Writes the play down as it happens, as an input script that does the same again: the seed and the save it
/// started from, then each action at the frame it came, with the waits between them in the game's time. A tap
/// on a control is written as a click on it, by the name docs/scenes.md gives it, wherever that name finds the
/// same control (<see cref="ScriptTargets"/>); other taps by where they landed. Everything goes to a file as
/// it comes, when one is given, and the last <see cref="Keep"/> lines stay in memory for a crash report.
/// Those carry nothing the save does not: text typed into a field whose text the game does not keep (a
/// signature) is written there as as many stand-ins, which replay the same (the field takes them as it took
/// the text).
/// </summary>
public sealed class PlayRecorder : IInputJournal
{
    public const int Keep = 50_000;
    /// <summary>The game's fixed step, in the window and headless alike.</summary>
    private const long FramesASecond = 60;

    private readonly GameHost _host;
    private readonly List<string> _header = [];
    private readonly Queue<string> _lines = new();
    private TextWriter? _file;
    private long _writtenAt;
    private int _dropped;

    public PlayRecorder(GameHost host, int seed, IEnumerable<ScriptCommand.Stored> startingSave, TextWriter? file = null)
    {
        _host = host;
        _file = file;
        _writtenAt = host.FrameCount;
        Head("# 石头小屋录下的一次游玩：用 --play 重放（在没有存档的文件夹里）。");
        // The scene it started in comes first, so that the play starts there again by itself.
        if (host.CurrentScene is { } first)
            Head($"scene {first.Name}");
        Head($"seed {seed.ToString(CultureInfo.InvariantCulture)}");
        foreach (var row in startingSave)
            Head(row.Int is { } n
                ? $"store-int {ScriptText.Escape(row.Key)} {n.ToString(CultureInfo.InvariantCulture)}"
                : $"store-text {ScriptText.Escape(row.Key)} {ScriptText.Escape(row.Text ?? "")}");
    }

    /// <summary>Why the file stopped taking lines, once it did; the recording in memory goes on.</summary>
    public string? FileProblem { get; private set; }

    /// <summary>The play so far as a script, with the wait up to now: the header, and the last lines kept.</summary>
    public IEnumerable<string> Script()
    {
        foreach (var line in _header)
            yield return line;
        if (_dropped > 0)
            yield return $"# 太长了，前面 {_dropped} 行没有留下：从头重放到不了同一个地方。";
        foreach (var line in _lines)
            yield return line;
        if (Wait(_host.FrameCount - _writtenAt) is { } wait)
            yield return wait;
    }

    /// <summary>Writes the last wait, up to the frame the play ended on, and closes the file.</summary>
    public void Finish()
    {
        Catch(_host.FrameCount);
        _file?.Dispose();
        _file = null;
    }

    public void Pressed(Vector2 point, SceneObject? target, InputField? ended)
    {
        if (target?.GetWidget<InputField>() is not null)
            Write(Named(target) is { } field ? $"edit {field}" : Tap(point, target));
        else if (target is null)
            Write(Tap(point, null));
        else if (ended is not null)
            Write(Named(ended.Object) is { } name ? $"end {name}" : "key Enter");
    }

    public void Released(Vector2 point, SceneObject? clicked)
    {
        if (clicked is not null)
            Write(Named(clicked) is { } name ? $"click {name}" : Tap(point, clicked));
    }

    public void Clicked(SceneObject control) => Write(Named(control) is { } name ? $"click {name}" : Tap(Centre(control), control));

    public void Edited(InputField field) => Write($"edit {field.Object.Name}");

    public void EditingEnded(InputField field) => Write($"end {field.Object.Name}");

    public void Keyed(InputKey key, SceneObject? ring) =>
        Write(key is InputKey.Escape or InputKey.Backspace or InputKey.Quiet || ring is null
            ? $"key {InputKeyNames.Name(key)}"
            : $"key {InputKeyNames.Name(key)}  # {ring.Name}");

    public void Typed(InputField field, string text) =>
        Write($"text {ScriptText.Escape(text)}", field.TextIsKept ? null : $"text {StandIns(text)}");

    /// <summary>One stand-in character for each of <paramref name="text"/>'s text elements.</summary>
    private static string StandIns(string text) => new(StandIn, new StringInfo(text).LengthInTextElements);

    private const char StandIn = '某';

    public void Resized(int width, int height) =>
        Write(string.Create(CultureInfo.InvariantCulture, $"size {width} {height}"));

    /// <summary>The object's name, when a script naming it finds this very object.</summary>
    private string? Named(SceneObject obj) =>
        obj.Name.Length > 0 && !obj.Name.Any(char.IsWhiteSpace) && ScriptTargets.Find(_host, obj.Name) == obj ? obj.Name : null;

    /// <summary>A tap at <paramref name="point"/>, in few enough digits to read, as long as they still land on
    /// <paramref name="target"/>.</summary>
    private string Tap(Vector2 point, SceneObject? target)
    {
        var rounded = new Vector2(MathF.Round(point.X, 2), MathF.Round(point.Y, 2));
        if (_host.CurrentScene is { } scene && HitTest.ControlAt(scene, rounded) != target)
            rounded = point;
        return string.Create(CultureInfo.InvariantCulture, $"tap {rounded.X:R} {rounded.Y:R}");
    }

    private static Vector2 Centre(SceneObject obj) => Vector2.Transform(Vector2.Zero, Placement.World(obj));

    /// <summary>Writes <paramref name="line"/>, kept in memory as <paramref name="kept"/> when that is given.</summary>
    private void Write(string line, string? kept = null)
    {
        Catch(_host.FrameCount);
        Add(line, kept);
    }

    /// <summary>The wait from the last line written up to <paramref name="frame"/>.</summary>
    private void Catch(long frame)
    {
        if (Wait(frame - _writtenAt) is { } wait)
            Add(wait);
        _writtenAt = frame;
    }

    /// <summary>A wait of <paramref name="frames"/> frames, in seconds rounded down to the millisecond: a
    /// frame is longer than that, so the wait ends on the very frame it did.</summary>
    private static string? Wait(long frames) =>
        frames <= 0 ? null : string.Create(CultureInfo.InvariantCulture, $"wait {frames * 1000 / FramesASecond / 1000m}");

    private void Head(string line)
    {
        _header.Add(line);
        ToFile(line);
    }

    private void Add(string line, string? kept = null)
    {
        _lines.Enqueue(kept ?? line);
        if (_lines.Count > Keep)
        {
            _lines.Dequeue();
            _dropped++;
        }
        ToFile(line);
    }

    private void ToFile(string line)
    {
        if (_file is null)
            return;
        try
        {
            // Line by line: a play cut short (a killed program) still leaves what came before.
            _file.WriteLine(line);
            _file.Flush();
        }
        catch (IOException)
        {
            FileProblem = "写入时出错（磁盘满了，或文件所在的地方不见了）";
            _file.Dispose();
            _file = null;
        }
    }
}
