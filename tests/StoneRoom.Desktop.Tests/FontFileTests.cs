using StoneRoom.Desktop.Text;

namespace StoneRoom.Desktop.Tests;

public class FontFileTests
{
    private const string NotoCollection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private const string Latin = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    [Fact]
    public void A_face_copied_out_of_a_collection_is_a_single_font_with_Chinese_glyphs()
    {
        Assert.True(File.Exists(NotoCollection), "fonts-noto-cjk is not installed");
        var face = FontFile.Load(NotoCollection, faceIndex: 2);
        Assert.NotNull(face);
        Assert.Equal("OTTO"u8.ToArray(), face.Data[..4]);
        Assert.True(face.HasGlyph('石'));
        Assert.True(face.HasGlyph('A'));
        Assert.False(face.HasGlyph(0xE000));        // a private-use point no font here maps
        Assert.False(face.HasGlyph(0x10FFFD));
        Assert.Null(FontFile.Load(NotoCollection, faceIndex: 99));
    }

    [Fact]
    public void A_Latin_font_has_Latin_glyphs_only()
    {
        Assert.True(File.Exists(Latin), "fonts-dejavu-core is not installed");
        var face = FontFile.Load(Latin);
        Assert.NotNull(face);
        Assert.True(face.HasGlyph('A'));
        Assert.True(face.HasGlyph('é'));
        Assert.False(face.HasGlyph('石'));
    }

    [Fact]
    public void What_is_not_a_font_is_refused_without_an_exception()
    {
        var notFont = Path.GetTempFileName();
        try
        {
            File.WriteAllText(notFont, "not a font at all, just words");
            Assert.Null(FontFile.Load(notFont));
            Assert.Null(FontFile.Load(notFont + ".missing"));
            Assert.Null(FontFile.Load(""));
        }
        finally
        {
            File.Delete(notFont);
        }
    }
}
