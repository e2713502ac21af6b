using System.Numerics;
using System.Text;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Game;
using StoneRoom.Desktop.Text;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using StoneRoom.Components;
using StoneRoom.Tests.Storage;

namespace StoneRoom.Desktop.Tests;

/// <summary>
/// Which fonts the game draws with: the system's Chinese font, else the one the archive carries, else the
/// notice face built into the program, which must draw its notice as legibly as a full font would.
/// </summary>
public sealed class FontChoiceTests : IDisposable
{
    private const string Noto = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    private readonly TempFolder _program = new();

    public void Dispose() => _program.Dispose();

    private static SystemFonts Places(params string[] chinese) => new(false, chinese, [DejaVu]);

    /// <summary>Puts <paramref name="font"/> where an archive carries its font.</summary>
    private void Carry(string font)
    {
        var carried = Path.Combine(_program.Path, FontFinder.BundledFile);
        Directory.CreateDirectory(Path.GetDirectoryName(carried)!);
        File.Copy(font, carried);
    }

    [Theory]
    // The system's font first; the carried one only when the system has none.
    [InlineData(true, Noto, "system")]
    [InlineData(false, Noto, "carried")]
    // A carried file without Chinese glyphs (here the notice face itself, cut down to the notice) is no
    // Chinese font: the notice face stands in, and says so.
    [InlineData(false, "notice", "notice")]
    [InlineData(false, null, "notice")]
    public void The_system_font_comes_first_then_the_carried_one_then_the_notice_face(bool systemHasOne, string? carried, string expected)
    {
        if (carried == "notice")
            File.WriteAllBytes(_program.File("notice.otf"), NoticeFace.Load()!.Bytes.ToArray());
        if (carried is not null)
            Carry(carried == "notice" ? _program.File("notice.otf") : carried);

        var choice = FontFinder.Find(null, systemHasOne ? Places(Noto) : Places("/nowhere/none.ttc"), _program.Path);

        var source = choice.Chinese == NoticeFace.Load() ? "notice"
            : choice.Chinese?.Path == Noto ? "system"
            : choice.Chinese?.Path.StartsWith(_program.Path, StringComparison.Ordinal) == true ? "carried" : "none";
        Assert.Equal(expected, source);
        Assert.Equal(expected != "notice", choice.DrawsChinese);
        Assert.Equal(DejaVu, choice.Latin?.Path);
    }

    [Fact]
    public void A_chosen_font_without_Chinese_draws_what_it_has_and_the_notice_face_the_rest()
    {
        var chosen = FontFile.Load(DejaVu)!;

        var choice = FontFinder.Find(chosen, Places(Noto), _program.Path);

        Assert.False(choice.DrawsChinese);
        Assert.Same(chosen, choice.Chinese);
        Assert.Same(NoticeFace.Load(), choice.Latin);
    }

    [Fact]
    public void Each_system_is_searched_only_in_its_own_places()
    {
        // Under a compatibility layer a Windows program sees the Linux files through a drive of the whole
        // file system; it must still look in Windows' own font folders, not find the Linux fonts first.
        var windows = SystemFonts.For(SystemFonts.Kind.Windows);
        var linux = SystemFonts.For(SystemFonts.Kind.Linux);
        var mac = SystemFonts.For(SystemFonts.Kind.MacOS);

        Assert.False(windows.AskFontConfig || mac.AskFontConfig);
        Assert.All(windows.Chinese.Concat(windows.Latin), path => Assert.DoesNotContain(path, linux.Chinese.Concat(linux.Latin).Concat(mac.Chinese)));
        Assert.Contains(windows.Chinese, path => path.EndsWith("msyh.ttc", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_notice_face_holds_every_character_of_the_notice(bool linux)
    {
        var face = NoticeFace.Load();
        Assert.NotNull(face);
        var missing = (FontNotice.Title + FontNotice.Close + FontNotice.TextFor(linux))
            .EnumerateRunes().Where(r => !Rune.IsWhiteSpace(r) && !face.HasGlyph(r.Value)).Select(r => r.ToString()).Distinct();
        // When the notice's words change, scripts/notice-font.sh cuts the face again.
        Assert.Empty(missing);
    }
}

/// <summary>The notice in the real window, drawn in the notice face and in the full font it was cut from.</summary>
[Collection(WindowCollection.Name)]
public sealed class FontNoticeDrawingTests(WindowFixture window)
{
    /// <summary>Noto Sans CJK SC: the face the notice face was cut from.</summary>
    private static FontFile FullFace => FontFile.Load("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2)!;

    private Pixels Draw(FontChoice fonts)
    {
        _ = window;
        var scene = new Scene("字体提醒测试");
        scene.Add(GameUnderTest.Content.Looks.NoticeCard(FontNotice.CardName, FontNotice.Title, FontNotice.TextFor(linux: true), Canvas.Width / 2f, 300, FontNotice.Close));
        using var atlas = new GlyphAtlas(fonts);
        using var drawer = new SceneDrawer(new TextPainter(atlas), new InputRouter(() => scene), GameUnderTest.Content.Looks);
        var path = Path.Combine(Path.GetTempPath(), $"stoneroom-notice-{Guid.NewGuid():N}.png");
        try
        {
            drawer.Collect(scene, Matrix3x2.Identity, 0, [], now: true);
            Assert.Null(Screenshot.Write(path, fit => drawer.Draw(scene, fit, 0)));
            return Pixels.Read(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static int Differing(Pixels a, Pixels b)
    {
        var differing = 0;
        // The card: from its title band down to its close plate.
        for (var x = 30; x < 510; x++)
            for (var y = 305; y < 640; y++)
                if (Pixels.Distance(a.At(x, y), b.At(x, y)) > 60)
                    differing++;
        return differing;
    }

    [Fact]
    public void With_no_Chinese_font_the_notice_reads_as_it_would_in_a_full_font()
    {
        var full = Draw(new FontChoice(FullFace, null));

        var makeshift = Draw(new FontChoice(NoticeFace.Load(), null) { Makeshift = true });
        var boxes = Draw(new FontChoice(FontFile.Load("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"), null));

        Assert.True(Differing(full, makeshift) < 200, $"{Differing(full, makeshift)} pixels differ from the full font's");
        Assert.True(Differing(full, boxes) > 2000, "boxes passed for the notice's words");
    }
}
