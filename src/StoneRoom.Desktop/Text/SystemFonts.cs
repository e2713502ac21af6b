namespace StoneRoom.Desktop.Text;

/// <summary>
/// Where a system keeps fonts with Chinese and with Latin glyphs, best first. Each system is searched only
/// in its own places: a Windows program started under a compatibility layer on Linux would otherwise find
/// the Linux files through its drive of the whole file system, and never look in its own font folder.
/// </summary>
internal sealed record SystemFonts(bool AskFontConfig, IReadOnlyList<string> Chinese, IReadOnlyList<string> Latin)
{
    public enum Kind { Linux, Windows, MacOS }

    public static SystemFonts OfThisSystem() =>
        For(OperatingSystem.IsWindows() ? Kind.Windows : OperatingSystem.IsMacOS() ? Kind.MacOS : Kind.Linux);

    public static SystemFonts For(Kind kind) => kind switch
    {
        Kind.Windows => new SystemFonts(false, Windows("msyh.ttc", "msyh.ttf", "Deng.ttf", "simhei.ttf", "simsun.ttc"),
            Windows("segoeui.ttf", "arial.ttf")),
        Kind.MacOS => new SystemFonts(false,
            [
                "/System/Library/Fonts/PingFang.ttc", "/System/Library/Fonts/STHeiti Medium.ttc",
                "/System/Library/Fonts/Hiragino Sans GB.ttc", "/System/Library/Fonts/Supplemental/Songti.ttc",
                "/Library/Fonts/Arial Unicode.ttf", "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
            ],
            ["/System/Library/Fonts/Helvetica.ttc", "/System/Library/Fonts/Supplemental/Arial.ttf"]),
        _ => new SystemFonts(true,
            [
                "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
                "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
                "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
                "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
                "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
                "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
            ],
            [
                "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
                "/usr/share/fonts/dejavu/DejaVuSans.ttf",
                "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            ]),
    };

    /// <summary>Each file in the system's font folder, then in the player's own (fonts installed for one user).</summary>
    private static string[] Windows(params string[] files)
    {
        var folders = new[]
        {
            Environment.GetFolderPath(Environment.SpecialFolder.Fonts),
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts"),
        };
        return [.. folders.Where(f => f.Length > 0).SelectMany(folder => files.Select(file => Path.Combine(folder, file)))];
    }
}
