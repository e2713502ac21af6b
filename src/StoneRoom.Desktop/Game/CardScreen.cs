using System.Numerics;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Text;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine.Input;
using StoneRoom.Components;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// A window of its own holding one card, for what a player who started the game from a desktop entry (and
/// sees no terminal) must be told when the game itself cannot go on: it waits for them to close it or tap
/// the card, touching no save.
/// </summary>
internal static class CardScreen
{
    /// <summary>Shows the card until closed, a stop signal, or <paramref name="frameLimit"/> frames; writes
    /// <paramref name="screenshot"/> at the end when asked. False when no window could open; where the window
    /// library fails once asked, the program ends there with <paramref name="status"/>, the status it was
    /// going to end with: the card only repeats what the terminal was told.</summary>
    public static bool Show(IProgramLooks looks, string name, string title, string message, FontChoice fonts, long? frameLimit, string? screenshot, StopSignal stop, int status)
    {
        using var window = GameWindow.Open(looks, out _, cannotGoOn: _ => Environment.Exit(status));
        if (window is null)
            return false;
        using var atlas = new GlyphAtlas(fonts);
        var scene = Build(looks, name, title, message, out var closed);
        var input = new InputRouter(() => scene);
        var drawer = new SceneDrawer(new TextPainter(atlas), input, looks);
        var player = new PlayerInput(window, input);
        void DrawCanvas(Matrix3x2 fit) => drawer.Draw(scene, fit, 0);
        var parts = new List<DrawRecord>();

        for (long frames = 0; frames < (frameLimit ?? long.MaxValue) && !closed() && !window.CloseRequested && !stop.Requested; frames++)
        {
            player.Poll();
            // Renders the card's pictures and every glyph it shows, its close plate's too, before it is drawn.
            drawer.Collect(scene, window.Fit, 0, parts, now: true);
            window.Present(DrawCanvas);
        }
        if (screenshot is not null && Screenshot.Write(screenshot, DrawCanvas) is { } problem)
            Console.Error.WriteLine(problem);
        return true;
    }

    internal static Scene Build(IProgramLooks looks, string name, string title, string message, out Func<bool> closed)
    {
        var scene = new Scene(name);
        var ground = new SceneObject("底色", Canvas.Width / 2f, Canvas.Height / 2f, Canvas.Width, Canvas.Height);
        ground.AddWidget(new Image(looks.CardGround(Canvas.Width, Canvas.Height)));
        scene.Add(ground);
        var card = looks.NoticeCard(name, title, message, Canvas.Width / 2f, 300, "关闭");
        var done = false;
        card.GetWidget<Button>()!.Bind(() => done = true);
        scene.Add(card);
        closed = () => done;
        return scene;
    }
}
