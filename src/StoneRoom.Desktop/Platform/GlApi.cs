/*
 * Gives the renderer its raw path to OpenGL: the numeric constants it passes and a static table of
 * unmanaged function pointers it calls through. Load has to run first, with a GL context current,
 * because it fills the table by name from the lookup it is handed and reports the first name that
 * was not found. Gpu.Start does this before its first GL call and gives up if a name comes back.
 * After that Gpu calls the fields directly with no check, so calling one before Load means calling
 * a null pointer. The fields are shared by the whole process, and running Load again overwrites
 * them.
 */
using System.Runtime.InteropServices;

namespace StoneRoom.Desktop.Platform;

/// <summary>
/// The few OpenGL 3.3 entry points the renderer uses, found once through the window library for the context
/// that is current, and called through plain function pointers: nothing is looked up by reflection, so a
/// natively compiled program finds them the same way.
/// </summary>
internal static unsafe class GlApi
{
    /// <summary>
    /// The constants are int although GL's enums are unsigned; both are 32 bits wide, so the value
    /// arrives unchanged. Blend here is the capability handed to Enable, not the Blend enum that
    /// Gpu switches on.
    /// </summary>
    public const int Texture2D = 0x0DE1, Blend = 0x0BE2, ScissorTest = 0x0C11, CullFace = 0x0B44, DepthTest = 0x0B71;
    public const int ColorBufferBit = 0x4000, Triangles = 0x0004;
    public const int UnsignedByte = 0x1401, Float = 0x1406;
    public const int Rgba = 0x1908, Rgba8 = 0x8058, Red = 0x1903, R8 = 0x8229;
    public const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, TextureWrapS = 0x2802, TextureWrapT = 0x2803;
    /// <summary>
    /// TextureMaxLevel names the last mipmap level sampled: a texture with one level needs 0, or a
    /// mipmapping filter would find it incomplete. TextureSwizzleRgba takes four values, one per
    /// channel; Gpu's One, One, One, Red makes a stored byte of 128 sample as white with alpha
    /// 128/255.
    /// </summary>
    public const int TextureMaxLevel = 0x813D, TextureSwizzleRgba = 0x8E46;
    public const int Nearest = 0x2600, Linear = 0x2601, LinearMipmapLinear = 0x2703, ClampToEdge = 0x812F;
    /// <summary>
    /// One serves in two roles, as a blend factor and as a swizzle source, since GL uses the same
    /// number for both.
    /// </summary>
    public const int One = 1, Zero = 0, SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, FuncAdd = 0x8006;
    /// <summary>
    /// Binding to Framebuffer sets both the read and the draw side. The other two set one side
    /// each, which a blit between different framebuffers needs.
    /// </summary>
    public const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, ColorAttachment0 = 0x8CE0;
    public const int FramebufferComplete = 0x8CD5;
    public const int ArrayBuffer = 0x8892, StreamDraw = 0x88E0;
    public const int VertexShader = 0x8B31, FragmentShader = 0x8B30, CompileStatus = 0x8B81, LinkStatus = 0x8B82;
    /// <summary>
    /// GL's alignment starts at 4, which pads rows to multiples of four bytes. Gpu sets both to 1
    /// because its one-byte coverage rows are packed: a row 5 texels wide would otherwise be read
    /// as 8 bytes.
    /// </summary>
    public const int UnpackAlignment = 0x0CF5, PackAlignment = 0x0D05, MaxTextureSize = 0x0D33;
    public const int Version = 0x1F02;

    /// <summary>
    /// The signatures here are the only description of the native functions, so a wrong width or
    /// order of arguments compiles and fails at the call. Plain "unmanaged" picks the platform's
    /// default calling convention.
    /// </summary>
    public static delegate* unmanaged<int, void> Enable, Disable;
    public static delegate* unmanaged<int, int, int, int, void> Viewport, Scissor;
    public static delegate* unmanaged<float, float, float, float, void> ClearColor;
    public static delegate* unmanaged<int, void> Clear;
    public static delegate* unmanaged<int, int, void> BlendFunc;
    /// <summary>
    /// Alpha gets its own factors. Drawing alpha 0.5 over an empty texel with One for source alpha
    /// stores 0.5, where SrcAlpha for both would store 0.5 * 0.5 = 0.25.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, void> BlendFuncSeparate;
    public static delegate* unmanaged<int, void> BlendEquation;
    /// <summary>
    /// The int is how many names the pointer covers; Gpu passes 1 and the address of a local, which
    /// needs no pinning.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> GenTextures, DeleteTextures, GenFramebuffers, DeleteFramebuffers, GenBuffers, GenVertexArrays;
    public static delegate* unmanaged<int, uint, void> BindTexture, BindFramebuffer, BindBuffer;
    public static delegate* unmanaged<uint, void> BindVertexArray, UseProgram, CompileShader, LinkProgram, EnableVertexAttribArray;
    /// <summary>
    /// A null last argument allocates the texture without filling it, as Gpu does for render
    /// targets.
    /// </summary>
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexSubImage2D;
    public static delegate* unmanaged<int, int, int, void> TexParameteri;
    public static delegate* unmanaged<int, int, int*, void> TexParameteriv;
    public static delegate* unmanaged<int, int, int, uint, int, void> FramebufferTexture2D;
    public static delegate* unmanaged<int, int> CheckFramebufferStatus;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    public static delegate* unmanaged<int, int, int, int, int, int, void*, void> ReadPixels;
    public static delegate* unmanaged<int, int, void> PixelStorei;
    public static delegate* unmanaged<int, int*, void> GetIntegerv;
    public static delegate* unmanaged<int, byte*> GetString;
    public static delegate* unmanaged<void> Flush;
    /// <summary>
    /// Sizes and offsets are nint because GL makes them pointer-sized. Null data reserves a store,
    /// which BufferSubData then fills.
    /// </summary>
    public static delegate* unmanaged<int, nint, void*, int, void> BufferData;
    public static delegate* unmanaged<int, nint, nint, void*, void> BufferSubData;
    /// <summary>
    /// The byte is GL's boolean for normalising, which turns a colour byte of 255 into 1.0. The
    /// last argument is a byte offset into the bound buffer: in Gpu's 20-byte corner, position is
    /// at 0, texture coordinates at 8 and colour at 16.
    /// </summary>
    public static delegate* unmanaged<uint, int, int, byte, int, nint, void> VertexAttribPointer;
    public static delegate* unmanaged<int, int, int, void> DrawArrays;
    public static delegate* unmanaged<int, uint> CreateShader;
    /// <summary>
    /// A null length array tells GL that the strings end in a zero byte, so the caller must append
    /// one.
    /// </summary>
    public static delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource;
    public static delegate* unmanaged<uint, int, int*, void> GetShaderiv, GetProgramiv;
    public static delegate* unmanaged<uint, int, int*, byte*, void> GetShaderInfoLog;
    public static delegate* unmanaged<uint> CreateProgram;
    public static delegate* unmanaged<uint, uint, void> AttachShader;
    /// <summary>
    /// Takes effect at the next link, so it has to be called before LinkProgram. The name must end
    /// in a zero byte.
    /// </summary>
    public static delegate* unmanaged<uint, uint, byte*, void> BindAttribLocation;
    public static delegate* unmanaged<uint, byte*, int> GetUniformLocation;
    public static delegate* unmanaged<int, int, void> Uniform1i;
    public static delegate* unmanaged<int, float, float, float, float, void> Uniform4f;

    /// <summary>Fills the table from <paramref name="find"/> (the window library's lookup for the current
    /// context); the name of the first entry point missing, or null when all are there.</summary>
    public static string? Load(Func<string, nint> find)
    {
        string? missing = null;
        nint Get(string name)
        {
            var address = find(name);
            // Keeps the first failure while the lookups go on: with glBlitFramebuffer and glFlush
            // both absent, the result is glBlitFramebuffer, which is asked for earlier.
            if (address == 0)
                missing ??= name;
            return address;
        }
        // The compiler checks the cast against the field but not the string against either.
        // TexImage2D and TexSubImage2D share one pointer type, for instance, so swapping their
        // names would still build.
        Enable = (delegate* unmanaged<int, void>)Get("glEnable");
        Disable = (delegate* unmanaged<int, void>)Get("glDisable");
        Viewport = (delegate* unmanaged<int, int, int, int, void>)Get("glViewport");
        Scissor = (delegate* unmanaged<int, int, int, int, void>)Get("glScissor");
        ClearColor = (delegate* unmanaged<float, float, float, float, void>)Get("glClearColor");
        Clear = (delegate* unmanaged<int, void>)Get("glClear");
        BlendFunc = (delegate* unmanaged<int, int, void>)Get("glBlendFunc");
        BlendFuncSeparate = (delegate* unmanaged<int, int, int, int, void>)Get("glBlendFuncSeparate");
        BlendEquation = (delegate* unmanaged<int, void>)Get("glBlendEquation");
        GenTextures = (delegate* unmanaged<int, uint*, void>)Get("glGenTextures");
        DeleteTextures = (delegate* unmanaged<int, uint*, void>)Get("glDeleteTextures");
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenFramebuffers");
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Get("glDeleteFramebuffers");
        GenBuffers = (delegate* unmanaged<int, uint*, void>)Get("glGenBuffers");
        GenVertexArrays = (delegate* unmanaged<int, uint*, void>)Get("glGenVertexArrays");
        BindTexture = (delegate* unmanaged<int, uint, void>)Get("glBindTexture");
        BindFramebuffer = (delegate* unmanaged<int, uint, void>)Get("glBindFramebuffer");
        BindBuffer = (delegate* unmanaged<int, uint, void>)Get("glBindBuffer");
        BindVertexArray = (delegate* unmanaged<uint, void>)Get("glBindVertexArray");
        UseProgram = (delegate* unmanaged<uint, void>)Get("glUseProgram");
        CompileShader = (delegate* unmanaged<uint, void>)Get("glCompileShader");
        LinkProgram = (delegate* unmanaged<uint, void>)Get("glLinkProgram");
        EnableVertexAttribArray = (delegate* unmanaged<uint, void>)Get("glEnableVertexAttribArray");
        TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Get("glTexImage2D");
        TexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Get("glTexSubImage2D");
        TexParameteri = (delegate* unmanaged<int, int, int, void>)Get("glTexParameteri");
        TexParameteriv = (delegate* unmanaged<int, int, int*, void>)Get("glTexParameteriv");
        FramebufferTexture2D = (delegate* unmanaged<int, int, int, uint, int, void>)Get("glFramebufferTexture2D");
        CheckFramebufferStatus = (delegate* unmanaged<int, int>)Get("glCheckFramebufferStatus");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Get("glBlitFramebuffer");
        ReadPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)Get("glReadPixels");
        PixelStorei = (delegate* unmanaged<int, int, void>)Get("glPixelStorei");
        GetIntegerv = (delegate* unmanaged<int, int*, void>)Get("glGetIntegerv");
        GetString = (delegate* unmanaged<int, byte*>)Get("glGetString");
        Flush = (delegate* unmanaged<void>)Get("glFlush");
        BufferData = (delegate* unmanaged<int, nint, void*, int, void>)Get("glBufferData");
        BufferSubData = (delegate* unmanaged<int, nint, nint, void*, void>)Get("glBufferSubData");
        VertexAttribPointer = (delegate* unmanaged<uint, int, int, byte, int, nint, void>)Get("glVertexAttribPointer");
        DrawArrays = (delegate* unmanaged<int, int, int, void>)Get("glDrawArrays");
        CreateShader = (delegate* unmanaged<int, uint>)Get("glCreateShader");
        ShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)Get("glShaderSource");
        GetShaderiv = (delegate* unmanaged<uint, int, int*, void>)Get("glGetShaderiv");
        GetProgramiv = (delegate* unmanaged<uint, int, int*, void>)Get("glGetProgramiv");
        GetShaderInfoLog = (delegate* unmanaged<uint, int, int*, byte*, void>)Get("glGetShaderInfoLog");
        CreateProgram = (delegate* unmanaged<uint>)Get("glCreateProgram");
        AttachShader = (delegate* unmanaged<uint, uint, void>)Get("glAttachShader");
        BindAttribLocation = (delegate* unmanaged<uint, uint, byte*, void>)Get("glBindAttribLocation");
        GetUniformLocation = (delegate* unmanaged<uint, byte*, int>)Get("glGetUniformLocation");
        Uniform1i = (delegate* unmanaged<int, int, void>)Get("glUniform1i");
        Uniform4f = (delegate* unmanaged<int, float, float, float, float, void>)Get("glUniform4f");
        // On a non-null result the table is still filled except for the missing entries, which
        // stay null.
        return missing;
    }

    /// <summary>The GL's own version string, for the log.</summary>
    public static string VersionText() => GetString is null ? "" : Marshal.PtrToStringUTF8((nint)GetString(Version)) ?? "";
}
