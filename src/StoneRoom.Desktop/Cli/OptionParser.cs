/*
 * Turns the argument list into either an Options record or a single error line. Parse walks the
 * list once, left to right; each option it knows replaces the record with a changed copy, and the
 * first argument it cannot use ends the walk. Rules that join two options wait until the walk is
 * over, so their order on the command line does not matter. Paths and scene names are passed on
 * without being looked up, and nothing is printed here.
 */
using System.Globalization;

namespace StoneRoom.Desktop.Cli;

/// <summary>
/// Reads the command line. A dozen options do not earn a parsing library whose own messages are English;
/// every message here is one Chinese line.
/// </summary>
public static class OptionParser
{
    /// <summary>The usage, naming the program as <paramref name="command"/>, then <see cref="HelpText"/>.</summary>
    public static string Help(string command) => $"用法：{command} [选项]\n{HelpText}";

    /// <summary>
    /// Kept by hand apart from the switch in Parse and the numbers in ExitCodes, so a change there
    /// has to be repeated here. The indentation of the closing quotes is cut from each line, and a
    /// backslash in this raw string stays a backslash.
    /// </summary>
    public const string HelpText = """
          --data-dir 目录       存放 prefs.db 的文件夹（默认：用户数据文件夹下的 stoneroom）
          --scene 名称          最先打开的场景（默认：游戏的开场场景）
          --headless            不开窗口、不绘制、不放声音：以 1/60 秒的固定步长尽快运行
          --frames N            运行 N 帧后退出
          --seed N              随机数种子
          --screenshot 文件     退出前把最后画出的一帧存为 PNG（窗口模式）；写不进去时退出码为 5
          --play 脚本           运行输入脚本后退出；全部预期成立时退出码为 0，否则为 1 并给出失败的行。
                                存档文件夹里已经有存档时不运行（退出码 2），免得改掉已有的进度
          --play-on-save        让 --play 脚本在已有的存档上运行（会改动里面的进度）
          --font 文件           使用这个字体文件（.ttf、.otf 或 .ttc）
          --record-audio 文件   把这次运行放出的全部声音按游戏时钟混成 16 位 WAV 文件（无窗口时也可用；
                                选了「安静」时录下的也是安静）
          --record-play 文件    把这次游玩边玩边写成 --play 脚本（点了哪个按钮、按了什么键、打了什么字、
                                中间等了多久，还有种子和开始时的存档），用 --play 重放会得到同样的存档
          --stats               退出时打印帧数、每秒帧数、帧间隔（中位数、95%、最长）和每帧的 CPU 时间（窗口模式）
          --log                 也把调试日志打印到终端（调试日志总是写在数据文件夹的 debug.log 里，
                                满 256 KB 就换成 debug.log.1，只留这两个）
          --help                显示这份说明
        脚本每行一条命令，# 之后是注释；第一条可以是 scene 名称，脚本就从这个场景开始：
          wait 秒数 | frames 帧数 | click 名称 | type 名称 文字 | end 名称
          expect-shown 名称 | expect-hidden 名称 | expect-text 名称 文字（换行写作 \n）| expect-scene 名称
          expect-log 文字 | shot 文件（仅窗口模式）| quit
          录下的游玩还会用到：tap 横坐标 纵坐标 | edit 名称 | text 文字 | key 键 | size 宽 高 | seed 种子
          | store-int 键 整数 | store-text 键 文字（键：Esc、Enter、Space、Tab、Shift+Tab、Up、Down、Left、Right、Backspace、
          M：安静／出声）
        退出码：0 正常结束（也包括关窗口、Ctrl+C、SIGTERM、SIGHUP）；1 脚本失败；
          2 参数有误（也包括要写的文件是存档文件夹里游戏自己的文件，或脚本遇到已有的存档）；3 无法打开窗口；
          4 存档文件夹无法使用；5 截图写不进去；
          6 存档文件夹或存档正被另一个石头小屋使用（一个存档只能开一个游戏，这次什么都没改动）；
          7 游戏出错了（出错报告 crash-时间.txt 写在存档文件夹里）；8 玩的时候显示器断开了（游戏照常退出，进度已保存）
        """;

    /// <summary>The options, or a one-line reason they cannot be used.</summary>
    public static (Options? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // A repeated option keeps its last value: --seed 1 --seed 2 gives 2.
        var options = new Options();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Moves the loop's own index, so the value is not read again as an option. It is taken
            // as it stands, which lets --seed -5 through; at the end of the list it is null.
            string? Value() => i + 1 < args.Count ? args[++i] : null;
            switch (name)
            {
                case "--help" or "-h":
                    options = options with { Help = true };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--stats":
                    options = options with { Stats = true };
                    break;
                case "--play-on-save":
                    options = options with { PlayOnSave = true };
                    break;
                case "--log":
                    options = options with { Log = true };
                    break;
                // These share one check: a missing, empty or blank value is refused before the
                // inner switch picks the property.
                case "--data-dir" or "--scene" or "--screenshot" or "--play" or "--font" or "--record-audio" or "--record-play":
                    var text = Value();
                    if (string.IsNullOrWhiteSpace(text))
                        return Missing(name);
                    // Font is the fallback arm, so a name added to the case label also needs an
                    // arm of its own, or its value lands in Font.
                    options = name switch
                    {
                        "--data-dir" => options with { DataDir = text },
                        "--scene" => options with { Scene = text },
                        "--screenshot" => options with { Screenshot = text },
                        "--play" => options with { Play = text },
                        "--record-audio" => options with { RecordAudio = text },
                        "--record-play" => options with { RecordPlay = text },
                        _ => options with { Font = text },
                    };
                    break;
                case "--frames":
                    // NumberStyles.None takes digits only, so +5 and 1,000 fail, as does a number
                    // too big for a long; 0 parses and is then refused. A missing value is null,
                    // which fails to parse too.
                    var frames = Value();
                    if (!long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                        return Error($"--frames 需要一个正整数，得到的是「{frames}」");
                    options = options with { Frames = n };
                    break;
                case "--seed":
                    // A leading sign is allowed here, so -5 is a seed; spaces, or a number outside
                    // the range of int, are not.
                    var seed = Value();
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                        return Error($"--seed 需要一个整数，得到的是「{seed}」");
                    options = options with { Seed = s };
                    break;
                // Names are matched whole and by case, so --Seed and --seed=5 both end here, as
                // does a stray value.
                default:
                    return Error($"未知的参数「{name}」（用 --help 查看可用的参数）");
            }
        }
        if (options is { Headless: true, Screenshot: not null })
            return Error("--screenshot 只能在窗口模式下使用，不能和 --headless 一起用");
        if (options is { Headless: true, Stats: true })
            return Error("--stats 只能在窗口模式下使用，不能和 --headless 一起用");
        // A null Play can only mean that --play was not given, since a blank value was refused in
        // the loop.
        if (options is { PlayOnSave: true, Play: null })
            return Error("--play-on-save 要和 --play 一起用");
        return (options, null);
    }

    private static (Options?, string?) Missing(string name) => Error($"{name} 后面缺少值");

    /// <summary>
    /// The null record beside the message is what tells a caller that parsing failed.
    /// </summary>
    private static (Options?, string?) Error(string message) => (null, message);
}
