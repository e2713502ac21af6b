using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using SDL;
using static SDL.SDL3;

// The floor the game's window is held to, on SDL3. `BareSdl` opens a window as the game opens its own (540 x 960,
// resizable, high pixel density, an OpenGL 3.3 core context with two buffers and no depth, the swap waiting
// for the screen), clears it, shows one frame and quits. `BareSdl --idle FRAMES` then keeps clearing and
// showing it, FRAMES frames at the game's cap of 60 a second, and prints the CPU time of its loop and the
// spread of its frame intervals. `--texture` draws one texture of the window's size over the whole window
// each frame as well (made again when the window's size changes; its pixels are not kept once uploaded). No
// text, no font, nothing else: whoever measures it at another size resizes it from outside.
var texture = args.Contains("--texture");
var at = Array.IndexOf(args, "--idle");
var idleFrames = at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : 0;

unsafe
{
    SDL_SetHint(SDL_HINT_VIDEO_DRIVER, string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? "x11" : "wayland,x11");
    if (!SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO))
    {
        Console.Error.WriteLine(SDL_GetError());
        return 3;
    }
    SDL_GL_ResetAttributes();
    SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
    SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
    SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
    SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
    SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
    var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
                | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
    var window = SDL_CreateWindow("bare", 540, 960, flags);
    var context = window is null ? null : SDL_GL_CreateContext(window);
    if (context is null)
    {
        Console.Error.WriteLine(SDL_GetError());
        return 3;
    }
    SDL_GL_SetSwapInterval(1);
    var gl = new Gl(name => SDL_GL_GetProcAddress(name));
    SDL_ShowWindow(window);
    SDL_SyncWindow(window);
    var picture = texture ? new Picture(gl) : null;
    Frame();

    var cpu = Process.GetCurrentProcess().TotalProcessorTime;
    var clock = Stopwatch.StartNew();
    var intervals = new double[idleFrames];
    var last = clock.Elapsed.TotalMilliseconds;
    var deadline = last;
    var closed = false;
    for (var i = 1; i <= idleFrames && !closed; i++)
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
            closed |= (SDL_EventType)e.type is SDL_EventType.SDL_EVENT_QUIT or SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED;
        // The game's cap: a frame a sixtieth of a second, whether or not the screen waits for it.
        deadline += 1000.0 / 60;
        var wait = deadline - clock.Elapsed.TotalMilliseconds;
        if (wait > 0)
            SDL_DelayPrecise((ulong)(wait * 1e6));
        else
            deadline = clock.Elapsed.TotalMilliseconds;
        Frame();
        var now = clock.Elapsed.TotalMilliseconds;
        intervals[i - 1] = now - last;
        last = now;
    }
    if (idleFrames > 0)
    {
        var used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds;
        var seconds = clock.Elapsed.TotalSeconds;
        Array.Sort(intervals);
        double At(double share) => intervals[Math.Clamp((int)Math.Ceiling(share * idleFrames) - 1, 0, idleFrames - 1)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"bare loop: {idleFrames} frames in {seconds:0.00} s, {idleFrames / seconds:0.0} a second, CPU {used:0.00} s, {used / idleFrames * 1000:0.00} ms a frame, interval median {At(0.5):0.00} ms, 95% {At(0.95):0.00} ms"));
    }
    SDL_GL_DestroyContext(context);
    SDL_DestroyWindow(window);
    SDL_Quit();
    return 0;

    void Frame()
    {
        int w, h;
        SDL_GetWindowSizeInPixels(window, &w, &h);
        gl.Viewport(0, 0, w, h);
        gl.ClearColor(246 / 255f, 237 / 255f, 227 / 255f, 1);
        gl.Clear(Gl.ColorBufferBit);
        picture?.Draw(w, h);
        SDL_GL_SwapWindow(window);
    }
}

/// <summary>The GL entry points the loop calls, found through SDL for the current context.</summary>
internal sealed unsafe class Gl(Func<string, nint> find)
{
    public const int ColorBufferBit = 0x4000, Texture2D = 0x0DE1, Rgba = 0x1908, Rgba8 = 0x8058, UnsignedByte = 0x1401;
    public const int TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601, Triangles = 0x0004;
    public const int VertexShader = 0x8B31, FragmentShader = 0x8B30;

    public readonly delegate* unmanaged<int, int, int, int, void> Viewport = (delegate* unmanaged<int, int, int, int, void>)find("glViewport");
    public readonly delegate* unmanaged<float, float, float, float, void> ClearColor = (delegate* unmanaged<float, float, float, float, void>)find("glClearColor");
    public readonly delegate* unmanaged<int, void> Clear = (delegate* unmanaged<int, void>)find("glClear");
    public readonly delegate* unmanaged<int, uint*, void> GenTextures = (delegate* unmanaged<int, uint*, void>)find("glGenTextures");
    public readonly delegate* unmanaged<int, uint*, void> DeleteTextures = (delegate* unmanaged<int, uint*, void>)find("glDeleteTextures");
    public readonly delegate* unmanaged<int, uint*, void> GenVertexArrays = (delegate* unmanaged<int, uint*, void>)find("glGenVertexArrays");
    public readonly delegate* unmanaged<uint, void> BindVertexArray = (delegate* unmanaged<uint, void>)find("glBindVertexArray");
    public readonly delegate* unmanaged<int, uint, void> BindTexture = (delegate* unmanaged<int, uint, void>)find("glBindTexture");
    public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)find("glTexImage2D");
    public readonly delegate* unmanaged<int, int, int, void> TexParameteri = (delegate* unmanaged<int, int, int, void>)find("glTexParameteri");
    public readonly delegate* unmanaged<int, uint> CreateShader = (delegate* unmanaged<int, uint>)find("glCreateShader");
    public readonly delegate* unmanaged<uint, int, byte**, int*, void> ShaderSource = (delegate* unmanaged<uint, int, byte**, int*, void>)find("glShaderSource");
    public readonly delegate* unmanaged<uint, void> CompileShader = (delegate* unmanaged<uint, void>)find("glCompileShader");
    public readonly delegate* unmanaged<uint> CreateProgram = (delegate* unmanaged<uint>)find("glCreateProgram");
    public readonly delegate* unmanaged<uint, uint, void> AttachShader = (delegate* unmanaged<uint, uint, void>)find("glAttachShader");
    public readonly delegate* unmanaged<uint, void> LinkProgram = (delegate* unmanaged<uint, void>)find("glLinkProgram");
    public readonly delegate* unmanaged<uint, void> UseProgram = (delegate* unmanaged<uint, void>)find("glUseProgram");
    public readonly delegate* unmanaged<int, int, int, void> DrawArrays = (delegate* unmanaged<int, int, int, void>)find("glDrawArrays");
}

/// <summary>One texture the size of the window, drawn over all of it by a triangle made in the vertex shader.</summary>
internal sealed unsafe class Picture
{
    private const string Vertex = """
        #version 330 core
        out vec2 uv;
        void main() {
            vec2 p = vec2((gl_VertexID << 1) & 2, gl_VertexID & 2);
            uv = p * 0.5;
            gl_Position = vec4(p * 2.0 - 1.0, 0.0, 1.0);
        }
        """;
    private const string Fragment = """
        #version 330 core
        uniform sampler2D picture;
        in vec2 uv;
        out vec4 colour;
        void main() { colour = texture(picture, uv); }
        """;

    private readonly Gl _gl;
    private uint _texture;
    private (int W, int H) _size;

    public Picture(Gl gl)
    {
        _gl = gl;
        var program = gl.CreateProgram();
        gl.AttachShader(program, Shader(Gl.VertexShader, Vertex));
        gl.AttachShader(program, Shader(Gl.FragmentShader, Fragment));
        gl.LinkProgram(program);
        gl.UseProgram(program);
        uint vertexArray;
        gl.GenVertexArrays(1, &vertexArray);
        gl.BindVertexArray(vertexArray);
    }

    private uint Shader(int kind, string source)
    {
        var shader = _gl.CreateShader(kind);
        var bytes = System.Text.Encoding.UTF8.GetBytes(source + "\0");
        fixed (byte* text = bytes)
            _gl.ShaderSource(shader, 1, &text, null);
        _gl.CompileShader(shader);
        return shader;
    }

    public void Draw(int w, int h)
    {
        if (_size != (w, h))
            Upload(w, h);
        _gl.DrawArrays(Gl.Triangles, 0, 3);
    }

    /// <summary>A texture of the window's size, a warm gradient, its pixels handed to the GL and let go.</summary>
    private void Upload(int w, int h)
    {
        var texture = _texture;
        if (texture != 0)
            _gl.DeleteTextures(1, &texture);
        _gl.GenTextures(1, &texture);
        _texture = texture;
        _size = (w, h);
        _gl.BindTexture(Gl.Texture2D, texture);
        _gl.TexParameteri(Gl.Texture2D, Gl.TextureMinFilter, Gl.Linear);
        _gl.TexParameteri(Gl.Texture2D, Gl.TextureMagFilter, Gl.Linear);
        var pixels = (uint*)NativeMemory.Alloc((nuint)(w * h), sizeof(uint));
        for (var y = 0; y < h; y++)
            new Span<uint>(pixels + y * w, w).Fill(0xFF000000u | (uint)(200 + 40 * y / h) << 16 | (uint)(210 + 20 * y / h) << 8 | 230u);
        _gl.TexImage2D(Gl.Texture2D, 0, Gl.Rgba8, w, h, 0, Gl.Rgba, Gl.UnsignedByte, pixels);
        NativeMemory.Free(pixels);
    }
}
