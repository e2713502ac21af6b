using System.Numerics;
using System.Runtime.InteropServices;
using StoneRoom.Components;
using StoneRoom.Desktop.Drawing;

namespace StoneRoom.Desktop.Platform;

/// <summary>A texture the GL holds: its name and size.</summary>
internal readonly record struct Texture(uint Id, int Width, int Height);

/// <summary>A texture that can be drawn into, and the framebuffer that draws into it.</summary>
internal readonly record struct RenderTarget(uint Framebuffer, Texture Texture);

/// <summary>How what is drawn meets what is there.</summary>
internal enum Blend
{
    /// <summary>Straight colours over what is there, alpha and all, as ordinary alpha blending does.</summary>
    Straight,

    /// <summary>A picture whose colours are premultiplied by their alpha.</summary>
    Premultiplied,

    /// <summary>Straight colours into a texture that ends up holding premultiplied ones.</summary>
    IntoPicture,

    /// <summary>Texels written as they are.</summary>
    Copy,
}

internal enum Filter { Nearest, Linear, Trilinear }

/// <summary>
/// The renderer: triangles gathered into one batch and drawn with one small shader (the texel times the
/// vertex's colour), in the window or in a texture, with a 2D transform applied as vertices come, clipping
/// to a rectangle and the four ways of blending the drawing uses. Drawing into a target has its rows the way
/// a GL framebuffer holds them, bottom up, as the texture of a render target always is.
/// <para>There is one GL context in the program, opened with the window, so this is one static instance.</para>
/// </summary>
internal static unsafe class Gpu
{
    private const int MostVertices = 6 * 4096;

    private const string VertexShader = """
        #version 330
        in vec2 position;
        in vec2 texcoord;
        in vec4 colour;
        uniform vec4 frame;
        out vec2 uv;
        out vec4 tint;
        void main() {
            uv = texcoord;
            tint = colour;
            gl_Position = vec4(position * frame.xy + frame.zw, 0.0, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D page;
        out vec4 colour;
        void main() {
            colour = texture(page, uv) * tint;
        }
        """;

    [StructLayout(LayoutKind.Sequential)]
    private struct Corner
    {
        public float X, Y, U, V;
        public uint Colour;
    }

    private static readonly Corner[] Vertices = new Corner[MostVertices];
    private static int s_count;
    private static uint s_program, s_buffer, s_array;
    private static int s_frameUniform;
    private static uint s_boundTexture;
    private static Blend s_blend;
    private static (int Width, int Height) s_window;
    private static RenderTarget? s_target;
    private static int s_largestTexture;

    /// <summary>True once the renderer runs on a context.</summary>
    public static bool Ready { get; private set; }

    /// <summary>The plain white texture that shapes are drawn with.</summary>
    public static Texture White { get; private set; }

    /// <summary>Where vertices land: every vertex given is placed by it.</summary>
    public static Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    /// <summary>The largest texture a side the GL holds.</summary>
    public static int LargestTexture => s_largestTexture;

    /// <summary>Readies the renderer on the context just made current; a line saying what is missing, or null.</summary>
    public static string? Start(Func<string, nint> findEntryPoint)
    {
        if (GlApi.Load(findEntryPoint) is { } missing)
            return $"OpenGL 缺少 {missing}";
        s_program = Program(out var problem);
        if (problem is not null)
            return problem;
        fixed (byte* name = "frame\0"u8)
            s_frameUniform = GlApi.GetUniformLocation(s_program, name);
        uint handle;
        GlApi.GenVertexArrays(1, &handle);
        s_array = handle;
        GlApi.BindVertexArray(s_array);
        GlApi.GenBuffers(1, &handle);
        s_buffer = handle;
        GlApi.BindBuffer(GlApi.ArrayBuffer, s_buffer);
        GlApi.BufferData(GlApi.ArrayBuffer, MostVertices * sizeof(Corner), null, GlApi.StreamDraw);
        GlApi.VertexAttribPointer(0, 2, GlApi.Float, 0, sizeof(Corner), 0);
        GlApi.VertexAttribPointer(1, 2, GlApi.Float, 0, sizeof(Corner), 8);
        GlApi.VertexAttribPointer(2, 4, GlApi.UnsignedByte, 1, sizeof(Corner), 16);
        for (uint i = 0; i < 3; i++)
            GlApi.EnableVertexAttribArray(i);
        GlApi.UseProgram(s_program);
        fixed (byte* name = "page\0"u8)
            GlApi.Uniform1i(GlApi.GetUniformLocation(s_program, name), 0);
        GlApi.PixelStorei(GlApi.UnpackAlignment, 1);
        GlApi.PixelStorei(GlApi.PackAlignment, 1);
        GlApi.Disable(GlApi.CullFace);
        GlApi.Disable(GlApi.DepthTest);
        GlApi.Enable(GlApi.Blend);
        int largest;
        GlApi.GetIntegerv(GlApi.MaxTextureSize, &largest);
        s_largestTexture = largest > 0 ? largest : 1024;
        var white = 0xFFFFFFFFu;
        White = CreateTexture(1, 1, (byte*)&white);
        s_blend = (Blend)(-1);
        SetBlend(Blend.Straight);
        Ready = true;
        return null;
    }

    /// <summary>The window's drawing area, in pixels; where drawing goes when no target is bound.</summary>
    public static void WindowSize(int width, int height)
    {
        s_window = (width, height);
        if (s_target is null)
            Frame(width, height);
    }

    /// <summary>The size of what is drawn into now.</summary>
    public static (int Width, int Height) TargetSize =>
        s_target is { } t ? (t.Texture.Width, t.Texture.Height) : s_window;

    /// <summary>Draws into <paramref name="target"/>, or into the window for null, from now on.</summary>
    public static void Bind(RenderTarget? target)
    {
        Flush();
        s_target = target;
        GlApi.BindFramebuffer(GlApi.Framebuffer, target?.Framebuffer ?? 0);
        var (w, h) = TargetSize;
        Frame(w, h);
        Scissor(null);
    }

    private static void Frame(int width, int height)
    {
        GlApi.Viewport(0, 0, width, height);
        GlApi.Uniform4f(s_frameUniform, 2f / Math.Max(1, width), -2f / Math.Max(1, height), -1, 1);
    }

    /// <summary>Starts triangles with <paramref name="texture"/>; room for <paramref name="vertices"/> more is made.</summary>
    public static void Use(Texture texture, int vertices = 6)
    {
        if (texture.Id != s_boundTexture || s_count + vertices > MostVertices)
        {
            Flush();
            GlApi.BindTexture(GlApi.Texture2D, texture.Id);
            s_boundTexture = texture.Id;
        }
    }

    /// <summary>One corner of a triangle, placed by <see cref="Transform"/>.</summary>
    public static void Vertex(Vector2 p, float u, float v, Rgba colour)
    {
        if (s_count == MostVertices)
            Flush();
        var at = Vector2.Transform(p, Transform);
        Vertices[s_count++] = new Corner { X = at.X, Y = at.Y, U = u, V = v, Colour = Pack(colour) };
    }

    private static uint Pack(Rgba c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);

    /// <summary>Draws what was gathered.</summary>
    public static void Flush()
    {
        if (s_count == 0)
            return;
        fixed (Corner* data = Vertices)
        {
            // A new store each time: the driver need not wait for the draw before reusing the old one.
            GlApi.BufferData(GlApi.ArrayBuffer, MostVertices * sizeof(Corner), null, GlApi.StreamDraw);
            GlApi.BufferSubData(GlApi.ArrayBuffer, 0, s_count * sizeof(Corner), data);
        }
        GlApi.DrawArrays(GlApi.Triangles, 0, s_count);
        s_count = 0;
    }

    public static void SetBlend(Blend blend)
    {
        if (blend == s_blend)
            return;
        Flush();
        s_blend = blend;
        switch (blend)
        {
            case Blend.Straight:
                GlApi.BlendFunc(GlApi.SrcAlpha, GlApi.OneMinusSrcAlpha);
                break;
            case Blend.Premultiplied:
                GlApi.BlendFunc(GlApi.One, GlApi.OneMinusSrcAlpha);
                break;
            case Blend.IntoPicture:
                GlApi.BlendFuncSeparate(GlApi.SrcAlpha, GlApi.OneMinusSrcAlpha, GlApi.One, GlApi.OneMinusSrcAlpha);
                break;
            case Blend.Copy:
                GlApi.BlendFunc(GlApi.One, GlApi.Zero);
                break;
        }
        GlApi.BlendEquation(GlApi.FuncAdd);
    }

    /// <summary>Limits drawing to <paramref name="region"/> (pixels of what is drawn into, rows downward), or
    /// lifts the limit for null.</summary>
    public static void Scissor(PixelRect? region)
    {
        Flush();
        if (region is not { } r)
        {
            GlApi.Disable(GlApi.ScissorTest);
            return;
        }
        GlApi.Enable(GlApi.ScissorTest);
        GlApi.Scissor(r.X, TargetSize.Height - r.Bottom, Math.Max(0, r.Width), Math.Max(0, r.Height));
    }

    /// <summary>Clears what is drawn into, inside the scissor when one is set.</summary>
    public static void Clear(Rgba colour)
    {
        Flush();
        GlApi.ClearColor(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
        GlApi.Clear(GlApi.ColorBufferBit);
    }

    /// <summary>An RGBA texture of 8 bits a channel, filled from <paramref name="rgba"/> (rows in the order the
    /// texture is sampled) or left empty for null; sampled at the nearest texel until told otherwise.</summary>
    public static Texture CreateTexture(int width, int height, byte* rgba)
    {
        Flush();
        uint id;
        GlApi.GenTextures(1, &id);
        GlApi.BindTexture(GlApi.Texture2D, id);
        GlApi.TexImage2D(GlApi.Texture2D, 0, GlApi.Rgba8, width, height, 0, GlApi.Rgba, GlApi.UnsignedByte, rgba);
        GlApi.TexParameteri(GlApi.Texture2D, GlApi.TextureMinFilter, GlApi.Nearest);
        GlApi.TexParameteri(GlApi.Texture2D, GlApi.TextureMagFilter, GlApi.Nearest);
        GlApi.TexParameteri(GlApi.Texture2D, GlApi.TextureMaxLevel, 0);
        s_boundTexture = id;
        return new Texture(id, width, height);
    }

    /// <summary>
    /// A texture that is white everywhere with <paramref name="levels"/> sizes of coverage as its alpha, each
    /// half the one before, all in <paramref name="coverage"/> one after the other: a page of glyphs, which
    /// drawing tints. Sampled smoothly between sizes.
    /// </summary>
    public static Texture CreateCoverage(int width, int height, int levels, ReadOnlySpan<byte> coverage)
    {
        Flush();
        uint id;
        GlApi.GenTextures(1, &id);
        GlApi.BindTexture(GlApi.Texture2D, id);
        fixed (byte* data = coverage)
        {
            var at = data;
            var (w, h) = (width, height);
            for (var level = 0; level < levels; level++)
            {
                GlApi.TexImage2D(GlApi.Texture2D, level, GlApi.R8, w, h, 0, GlApi.Red, GlApi.UnsignedByte, at);
                at += w * h;
                (w, h) = (Math.Max(1, w / 2), Math.Max(1, h / 2));
            }
        }
        var swizzle = stackalloc int[4] { GlApi.One, GlApi.One, GlApi.One, GlApi.Red };
        GlApi.TexParameteriv(GlApi.Texture2D, GlApi.TextureSwizzleRgba, swizzle);
        GlApi.TexParameteri(GlApi.Texture2D, GlApi.TextureMaxLevel, levels - 1);
        GlApi.TexParameteri(GlApi.Texture2D, GlApi.TextureMinFilter, levels > 1 ? GlApi.LinearMipmapLinear : GlApi.Linear);
        GlApi.TexParameteri(GlApi.Texture2D, GlApi.TextureMagFilter, GlApi.Linear);
        s_boundTexture = id;
        return new Texture(id, width, height);
    }

    /// <summary>Writes <paramref name="rgba"/> into rows <paramref name="y"/> on of <paramref name="texture"/>.</summary>
    public static void Update(Texture texture, int x, int y, int width, int height, byte* rgba)
    {
        Flush();
        GlApi.BindTexture(GlApi.Texture2D, texture.Id);
        s_boundTexture = texture.Id;
        GlApi.TexSubImage2D(GlApi.Texture2D, 0, x, y, width, height, GlApi.Rgba, GlApi.UnsignedByte, rgba);
    }

    public static void SetFilter(Texture texture, Filter filter)
    {
        Flush();
        GlApi.BindTexture(GlApi.Texture2D, texture.Id);
        s_boundTexture = texture.Id;
        var (min, mag) = filter switch
        {
            Filter.Nearest => (GlApi.Nearest, GlApi.Nearest),
            Filter.Linear => (GlApi.Linear, GlApi.Linear),
            _ => (GlApi.LinearMipmapLinear, GlApi.Linear),
        };
        GlApi.TexParameteri(GlApi.Texture2D, GlApi.TextureMinFilter, min);
        GlApi.TexParameteri(GlApi.Texture2D, GlApi.TextureMagFilter, mag);
    }

    /// <summary>Sampling past the edge takes the edge's texels.</summary>
    public static void ClampToEdge(Texture texture)
    {
        Flush();
        GlApi.BindTexture(GlApi.Texture2D, texture.Id);
        s_boundTexture = texture.Id;
        GlApi.TexParameteri(GlApi.Texture2D, GlApi.TextureWrapS, GlApi.ClampToEdge);
        GlApi.TexParameteri(GlApi.Texture2D, GlApi.TextureWrapT, GlApi.ClampToEdge);
    }

    public static void Delete(Texture texture)
    {
        if (!Ready || texture.Id == 0)
            return;
        Flush();
        var id = texture.Id;
        GlApi.DeleteTextures(1, &id);
        if (s_boundTexture == id)
            s_boundTexture = 0;
    }

    /// <summary>A target of <paramref name="width"/> x <paramref name="height"/>, its texture colour only.</summary>
    public static RenderTarget CreateTarget(int width, int height)
    {
        var texture = CreateTexture(width, height, null);
        uint framebuffer;
        GlApi.GenFramebuffers(1, &framebuffer);
        GlApi.BindFramebuffer(GlApi.Framebuffer, framebuffer);
        GlApi.FramebufferTexture2D(GlApi.Framebuffer, GlApi.ColorAttachment0, GlApi.Texture2D, texture.Id, 0);
        GlApi.BindFramebuffer(GlApi.Framebuffer, s_target?.Framebuffer ?? 0);
        return new RenderTarget(framebuffer, texture);
    }

    public static void Delete(RenderTarget target)
    {
        if (!Ready || target.Framebuffer == 0)
            return;
        Flush();
        var id = target.Framebuffer;
        GlApi.DeleteFramebuffers(1, &id);
        Delete(target.Texture);
    }

    /// <summary>The pixels of what is drawn into now, <paramref name="region"/> of it (rows downward), as RGBA
    /// rows from the top down.</summary>
    public static byte[] Read(PixelRect region)
    {
        var (w, h) = (region.Width, region.Height);
        var upward = ReadUpward(region);
        var rows = new byte[upward.Length];
        for (var y = 0; y < h; y++)
            upward.AsSpan((h - 1 - y) * w * 4, w * 4).CopyTo(rows.AsSpan(y * w * 4));
        return rows;
    }

    /// <summary>As <see cref="Read"/>, the rows as the GL holds them: from the bottom up.</summary>
    public static byte[] ReadUpward(PixelRect region)
    {
        var upward = new byte[region.Width * region.Height * 4];
        fixed (byte* p = upward)
            ReadUpward(region, p);
        return upward;
    }

    /// <summary>As <see cref="ReadUpward(PixelRect)"/>, into <paramref name="into"/>, which holds 4 bytes a pixel of the region.</summary>
    public static void ReadUpward(PixelRect region, byte* into)
    {
        Flush();
        GlApi.ReadPixels(region.X, TargetSize.Height - region.Bottom, region.Width, region.Height, GlApi.Rgba, GlApi.UnsignedByte, into);
    }

    /// <summary>Copies <paramref name="target"/> into the window at <paramref name="place"/> (window pixels, rows
    /// downward): pixels copied, not drawn, which a software renderer does as a plain memory copy.</summary>
    public static void CopyToWindow(RenderTarget target, PixelRect place)
    {
        Flush();
        var height = s_window.Height;
        GlApi.BindFramebuffer(GlApi.ReadFramebuffer, target.Framebuffer);
        GlApi.BindFramebuffer(GlApi.DrawFramebuffer, 0);
        GlApi.BlitFramebuffer(0, 0, place.Width, place.Height, place.X, height - place.Bottom, place.Right, height - place.Y,
            GlApi.ColorBufferBit, GlApi.Nearest);
        GlApi.BindFramebuffer(GlApi.Framebuffer, s_target?.Framebuffer ?? 0);
    }

    /// <summary>Starts the renderer on what has been drawn, so it works while the frame's time runs out.</summary>
    public static void Submit()
    {
        Flush();
        GlApi.Flush();
    }

    /// <summary>Forgets the context, which the window is about to close.</summary>
    public static void Stop()
    {
        s_count = 0;
        s_boundTexture = 0;
        s_target = null;
        Ready = false;
    }

    private static uint Program(out string? problem)
    {
        problem = null;
        var vertex = Shader(GlApi.VertexShader, VertexShader, ref problem);
        var fragment = Shader(GlApi.FragmentShader, FragmentShader, ref problem);
        if (problem is not null)
            return 0;
        var program = GlApi.CreateProgram();
        GlApi.AttachShader(program, vertex);
        GlApi.AttachShader(program, fragment);
        fixed (byte* a = "position\0"u8)
            GlApi.BindAttribLocation(program, 0, a);
        fixed (byte* a = "texcoord\0"u8)
            GlApi.BindAttribLocation(program, 1, a);
        fixed (byte* a = "colour\0"u8)
            GlApi.BindAttribLocation(program, 2, a);
        GlApi.LinkProgram(program);
        int linked;
        GlApi.GetProgramiv(program, GlApi.LinkStatus, &linked);
        if (linked == 0)
            problem = "OpenGL 的着色器链接失败";
        return program;
    }

    private static uint Shader(int kind, string source, ref string? problem)
    {
        var shader = GlApi.CreateShader(kind);
        var bytes = System.Text.Encoding.UTF8.GetBytes(source + "\0");
        fixed (byte* text = bytes)
        {
            var texts = stackalloc byte*[1] { text };
            GlApi.ShaderSource(shader, 1, texts, null);
        }
        GlApi.CompileShader(shader);
        int compiled;
        GlApi.GetShaderiv(shader, GlApi.CompileStatus, &compiled);
        if (compiled == 0)
        {
            var log = stackalloc byte[512];
            int length;
            GlApi.GetShaderInfoLog(shader, 512, &length, log);
            problem ??= $"OpenGL 的着色器编译失败：{Marshal.PtrToStringUTF8((nint)log, Math.Clamp(length, 0, 512))}";
        }
        return shader;
    }
}
