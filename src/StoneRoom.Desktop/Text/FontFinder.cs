using System.Diagnostics;

namespace StoneRoom.Desktop.Text;

/// <summary>The faces the game draws with: one with Chinese glyphs, and a Latin one for what it lacks.</summary>
internal sealed record FontChoice(FontFile? Chinese, FontFile? Latin)
{
    /// <summary>True when no face with Chinese glyphs was found and the notice's own small face stands in for
    /// one: Chinese text comes out as boxes, all but the notice that says so.</summary>
    public bool Makeshift { get; init; }

    /// <summary>False when Chinese text would come out as boxes.</summary>
    public bool DrawsChinese => !Makeshift && Chinese?.HasGlyph(FontFinder.ChineseProbe) == true;
}

/// <summary>
/// Chooses the fonts: the one given with --font; else the system's own Chinese font (fontconfig first on
/// Linux, then the usual font files of this system); else the font the game carries beside the program; else
/// the notice face built into the program, which draws no more than the notice saying that Chinese text
/// cannot be drawn. A candidate counts only when it really has Chinese glyphs.
/// </summary>
internal static class FontFinder
{
    /// <summary>"石": a character every Chinese font has and no Latin font does.</summary>
    public const int ChineseProbe = 0x77F3;

    /// <summary>The font the Linux archives carry, beside the program; scripts/package.sh cuts it.</summary>
    public const string BundledFile = "fonts/NotoSansCJKsc-Regular-subset.otf";

    /// <summary>The line said when no font draws Chinese, with what helps on this system.</summary>
    public static string NoChineseFontHint => OperatingSystem.IsWindows()
        ? "没有找到带中文字形的字体，中文会显示成方框。可以在 Windows 的「设置 > 时间和语言 > 语言」里添加中文（简体），或用 --font 文件 指定字体。"
        : "没有找到带中文字形的字体，中文会显示成方框。在 Debian 上可以安装：apt-get install fonts-noto-cjk，或用 --font 文件 指定字体。";

    /// <summary>The fonts to draw with on this machine; <paramref name="chosen"/> (from --font) comes first when given.</summary>
    public static FontChoice Find(FontFile? chosen) => Find(chosen, SystemFonts.OfThisSystem(), AppContext.BaseDirectory);

    /// <summary>The fonts to draw with, from <paramref name="system"/>'s places and the game's own folder
    /// <paramref name="programFolder"/>.</summary>
    internal static FontChoice Find(FontFile? chosen, SystemFonts system, string programFolder)
    {
        var latin = Candidates(system.AskFontConfig ? FontConfig("sans-serif:lang=en") : null, system.Latin)
            .FirstOrDefault(f => f.HasGlyph('A'));
        if (chosen is not null)
            return chosen.HasGlyph(ChineseProbe)
                ? new FontChoice(chosen, latin)
                // The chosen face still draws what it can; the notice face only what it lacks.
                : new FontChoice(chosen, NoticeFace.Load()) { Makeshift = true };
        var chinese = Candidates(system.AskFontConfig ? FontConfig("sans-serif:lang=zh-cn") : null, system.Chinese)
            .Concat(Candidates(null, [Path.Combine(programFolder, BundledFile)]))
            .FirstOrDefault(f => f.HasGlyph(ChineseProbe));
        return chinese is not null
            ? new FontChoice(chinese, latin)
            : new FontChoice(NoticeFace.Load(), latin) { Makeshift = true };
    }

    private static IEnumerable<FontFile> Candidates((string Path, int Face)? fromFontConfig, IEnumerable<string> files)
    {
        if (fromFontConfig is { } match && FontFile.Load(match.Path, match.Face) is { } matched)
            yield return matched;
        foreach (var path in files)
            if (File.Exists(path) && FontFile.Load(path) is { } file)
                yield return file;
    }

    /// <summary>fontconfig's best file and face for <paramref name="pattern"/>, or null without fontconfig.</summary>
    private static (string, int)? FontConfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}\n%{index}", pattern])
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var process = Process.Start(info);
            if (process is null)
                return null;
            var output = process.StandardOutput.ReadToEnd().Split('\n');
            process.WaitForExit();
            return output.Length == 2 && int.TryParse(output[1], out var face) ? (output[0], face) : (output[0], 0);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // fontconfig is not installed: the files of SystemFonts are tried instead
        }
    }
}
