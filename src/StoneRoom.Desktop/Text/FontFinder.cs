using System.Diagnostics;

namespace StoneRoom.Desktop.Text;

/// <summary>The faces the game draws with: one with Chinese glyphs, and a Latin one for what it lacks.</summary>
internal sealed record FontChoice(FontFile? Chinese, FontFile? Latin)
{
    /// <summary>False when Chinese text would come out as boxes: no face found, or the one chosen has none.</summary>
    public bool DrawsChinese => Chinese?.HasGlyph(FontFinder.ChineseProbe) == true;
}

/// <summary>
/// Finds fonts on this machine: fontconfig first on Linux, then the usual font folders of Linux, Windows and
/// macOS. A Chinese candidate counts only when it really has Chinese glyphs.
/// </summary>
internal static class FontFinder
{
    /// <summary>"石": a character every Chinese font has and no Latin font does.</summary>
    public const int ChineseProbe = 0x77F3;

    public const string NoChineseFontHint =
        "没有找到带中文字形的字体，中文会显示成方框。在 Debian 上可以安装：apt-get install fonts-noto-cjk，或用 --font 文件 指定字体。";

    private static readonly string[] ChineseFiles =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
        "/System/Library/Fonts/PingFang.ttc",
        "/System/Library/Fonts/STHeiti Medium.ttc",
        "/System/Library/Fonts/Hiragino Sans GB.ttc",
        "/Library/Fonts/Arial Unicode.ttf",
        WindowsFont("msyh.ttc"), WindowsFont("msyh.ttf"), WindowsFont("simhei.ttf"), WindowsFont("simsun.ttc"),
    ];

    private static readonly string[] LatinFiles =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Helvetica.ttc",
        WindowsFont("segoeui.ttf"), WindowsFont("arial.ttf"),
    ];

    /// <summary>The fonts to draw with; <paramref name="chosen"/> (from --font) comes first when given.</summary>
    public static FontChoice Find(FontFile? chosen)
    {
        var latin = Candidates(FontConfig("sans-serif:lang=en"), LatinFiles).FirstOrDefault(f => f.HasGlyph('A'));
        if (chosen is not null)
            return new FontChoice(chosen, latin);
        var chinese = Candidates(FontConfig("sans-serif:lang=zh-cn"), ChineseFiles)
            .FirstOrDefault(f => f.HasGlyph(ChineseProbe));
        return new FontChoice(chinese, latin);
    }

    private static IEnumerable<FontFile> Candidates((string Path, int Face)? fromFontConfig, string[] files)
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
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return null;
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
            return null; // fontconfig is not installed: the folders below are searched instead
        }
    }

    private static string WindowsFont(string file) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Fonts), file);
}
