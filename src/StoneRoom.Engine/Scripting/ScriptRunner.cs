using System.Globalization;
using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Engine.Scripting;

/// <summary>
/// Plays an input script against a running host, frame by frame. Whoever owns the frame loop calls
/// <see cref="BeforeFrame"/> before each host frame: it runs commands until one needs game time to pass.
/// Waiting is counted in game time and frames, so a script behaves the same on a real clock and headless.
/// </summary>
public sealed partial class ScriptRunner(
    IReadOnlyList<ScriptCommand> commands, GameHost host, InputRouter input, Func<string, string?>? shot = null)
{
    // Game time advances in float steps; this keeps "wait 1" from needing a 61st frame.
    private const double TimeTolerance = 1e-6;

    private int _next;
    private double _resumeAt = double.NegativeInfinity;
    private long _resumeFrame = long.MinValue;
    private readonly Queue<string> _typing = new();
    private InputField? _typingInto;
    private readonly HashSet<InputField> _fieldsRun = [];
    private readonly Dictionary<InputField, long> _fieldSeenAt = [];
    private Scene? _scene;
    private long _sceneOpenedAt;

    /// <summary>True once every command has run, or one has failed.</summary>
    public bool Finished { get; private set; }

    /// <summary>The command that did not hold, or null.</summary>
    public ScriptFailure? Failure { get; private set; }

    /// <summary>Runs commands until one waits for frames or game time, the script ends or a command fails.</summary>
    public void BeforeFrame()
    {
        if (Finished)
            return;
        if (host.HasQuit)
        {
            // The game ending during a wait ends the wait; anything left to do after it cannot happen.
            ClearWaits();
            if (_next < commands.Count)
                Fail(commands[_next], "游戏已经退出");
            Finished = true;
            return;
        }
        if (host.CurrentScene != _scene)
            (_scene, _sceneOpenedAt) = (host.CurrentScene, host.FrameCount);
        if (IsWaiting())
            return;
        while (_next < commands.Count && !Finished)
        {
            var command = commands[_next++];
            var reason = Run(command);
            if (reason is not null)
            {
                Fail(command, reason);
                return;
            }
            if (IsWaiting())
                return;
        }
        Finished = true;
    }

    /// <summary>One frame of a script run headless: its commands, then a host frame of <paramref name="dt"/>.
    /// False once the script has ended.</summary>
    public bool Step(float dt = ManualClock.DefaultStep)
    {
        BeforeFrame();
        if (Finished)
            return false;
        host.Frame(dt);
        input.Refresh();
        return true;
    }

    /// <summary>Stops a script that has not ended, failing the command it was on with <paramref name="reason"/>.</summary>
    public void Cut(string reason)
    {
        if (Finished || commands.Count == 0)
            return;
        Fail(commands[Math.Clamp(_next - 1, 0, commands.Count - 1)], reason);
    }

    private bool IsWaiting()
    {
        if (_typingInto is not null)
        {
            if (_typing.TryDequeue(out var element))
            {
                input.Focus(_typingInto);
                input.Type(element);
                return true;
            }
            _typingInto = null;
        }
        return host.Time + TimeTolerance < _resumeAt || host.FrameCount < _resumeFrame;
    }

    /// <summary>Runs one command; the reason it failed, or null.</summary>
    private string? Run(ScriptCommand command) => command switch
    {
        ScriptCommand.Scene s => host.CurrentScene?.Name == s.Name
            ? null
            : $"脚本从场景「{Q(s.Name)}」开始，当前场景却是「{host.CurrentScene?.Name}」",
        ScriptCommand.Wait w => Do(() => _resumeAt = host.Time + w.Seconds),
        ScriptCommand.Frames f => Do(() => _resumeFrame = host.FrameCount + f.Count),
        ScriptCommand.Click c => WithShown(c.Name, obj => obj.GetWidget<Button>() is null
            ? $"对象「{Q(c.Name)}」上没有按钮"
            : Do(() => input.Click(obj))),
        ScriptCommand.Type t => WithField(t.Name, field => FieldHasRun(field) ? Do(() => StartTyping(field, t.Text)) : null),
        ScriptCommand.End e => WithField(e.Name, field => input.Editing != field
            ? $"输入框「{Q(e.Name)}」不在编辑中"
            : Do(input.EndEditing)),
        ScriptCommand.ExpectShown s => WithShown(s.Name, _ => null),
        ScriptCommand.ExpectHidden h => ExpectHidden(h.Name),
        ScriptCommand.ExpectText t => WithShown(t.Name, obj => ExpectText(obj, t.Text)),
        ScriptCommand.ExpectScene s => host.CurrentScene?.Name == s.Name
            ? null
            : $"当前场景是「{host.CurrentScene?.Name}」，不是「{Q(s.Name)}」",
        ScriptCommand.ExpectLog l => host.LogLines.Contains(l.Text, StringComparer.Ordinal)
            ? null
            : $"调试日志里没有「{Q(l.Text)}」这一行",
        ScriptCommand.Shot s => shot?.Invoke(s.File),
        ScriptCommand.Quit => Do(() => { host.Quit(); _resumeFrame = host.FrameCount + 1; }),
        _ => RunPlay(command),
    };

    /// <summary>
    /// True once <paramref name="field"/> has been shown through a whole frame, so that whatever serves it
    /// (a name row that stores each keystroke) has started and listens; until then the command waits a
    /// frame and runs again. A player cannot type into a field before it has been drawn either.
    /// </summary>
    private bool FieldHasRun(InputField field)
    {
        if (_fieldsRun.Contains(field))
            return true;
        if (_fieldSeenAt.TryGetValue(field, out var seenAt) && host.FrameCount > seenAt)
        {
            _fieldsRun.Add(field);
            _fieldSeenAt.Remove(field);
            return true;
        }
        _fieldSeenAt.TryAdd(field, host.FrameCount);
        _next--;
        _resumeFrame = host.FrameCount + 1;
        return false;
    }

    /// <summary>True once a frame has run in the current scene; until then the command waits a frame and runs again.</summary>
    private bool SceneHasRun()
    {
        if (host.FrameCount > _sceneOpenedAt)
            return true;
        _next--;
        _resumeFrame = host.FrameCount + 1;
        return false;
    }

    private void StartTyping(InputField field, string text)
    {
        var elements = StringInfo.GetTextElementEnumerator(text);
        while (elements.MoveNext())
            _typing.Enqueue(elements.GetTextElement());
        _typingInto = field;
        input.Focus(field);
    }

    private string? WithShown(string name, Func<SceneObject, string?> then) =>
        ScriptTargets.Find(host, name) is { } obj ? then(obj) : NotShown(name);

    private string? WithField(string name, Func<InputField, string?> then) =>
        WithShown(name, obj => obj.GetWidget<InputField>() is { } field ? then(field) : $"对象「{Q(name)}」上没有输入框");

    private string NotShown(string name) =>
        host.CurrentScene?.AllObjects().Any(o => o.Name == name) == true
            ? $"对象「{Q(name)}」没有显示"
            : $"场景「{host.CurrentScene?.Name}」里没有名为「{Q(name)}」的对象";

    private string? ExpectHidden(string name)
    {
        if (host.FindShownObject(name) is not null)
            return $"对象「{Q(name)}」正在显示";
        return host.CurrentScene?.AllObjects().Any(o => o.Name == name) == true
            ? null
            : $"场景「{host.CurrentScene?.Name}」里没有名为「{Q(name)}」的对象";
    }

    private static string? ExpectText(SceneObject obj, string expected)
    {
        var actual = obj.GetWidget<InputField>()?.Text ?? obj.GetWidget<TextLabel>()?.Text;
        if (actual is null)
            return $"对象「{Q(obj.Name)}」上没有文字标签或输入框";
        return actual == expected ? null : $"对象「{Q(obj.Name)}」的文字是「{Q(actual)}」，不是「{Q(expected)}」";
    }

    private static string? Do(Action action)
    {
        action();
        return null;
    }

    private void ClearWaits()
    {
        _typing.Clear();
        _typingInto = null;
        _resumeAt = double.NegativeInfinity;
        _resumeFrame = long.MinValue;
    }

    private void Fail(ScriptCommand command, string reason)
    {
        Failure = new ScriptFailure(command.Line, command.Source, reason);
        Finished = true;
    }

    private static string Q(string text) => ScriptQuote.Of(text);
}
