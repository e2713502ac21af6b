using System.Text;
using Raylib_cs;
using StoneRoom.Desktop.Drawing;
using StoneRoom.Desktop.Text;
using StoneRoom.Desktop.Window;
using StoneRoom.Engine;
using StoneRoom.Engine.Input;
using StoneRoom.Engine.Storage;
using StoneRoom.Components;

// Usage: StoneRoom.TypingRig SCENE SEED
// Types every printable ASCII character and a few hundred Chinese ones into each name field of SCENE, in an
// order and in bursts (one, two or many characters a frame) drawn from SEED, drawing and presenting every
// frame as the game does. Prints "typed N" and exits 0 when it is through; a heap fault aborts it instead.
if (args.Length != 2 || !int.TryParse(args[1], out var seed))
{
    Console.Error.WriteLine("usage: StoneRoom.TypingRig SCENE SEED");
    return 2;
}
var scene = args[0];
var random = new Random(seed);
var characters = Enumerable.Range(0x20, 0x7F - 0x20).Concat(Enumerable.Range(0, 300).Select(k => 0x4E00 + k * 67))
    .Select(char.ConvertFromUtf32).OrderBy(_ => random.Next()).ToList();

var game = StoneRoom.Scenes.StoneRoomGame.Content();
using var window = GameWindow.Open(game.Looks, out var noWindow, cannotGoOn: problem =>
{
    Console.Error.WriteLine(problem);
    Environment.Exit(3);
});
if (window is null)
{
    Console.Error.WriteLine(noWindow);
    return 3;
}
Raylib.SetTargetFPS(0);
using var host = new GameHost(game.Scenes, new MemoryStore(), new Random(seed));
var input = new InputRouter(() => host.CurrentScene);
using var atlas = new GlyphAtlas(FontFinder.Find(null));
var drawer = new SceneDrawer(new TextPainter(atlas), input, game.Looks);
host.Open(scene);

void Frame()
{
    host.Frame(1f / 60f);
    input.Refresh();
    window.Present(fit => drawer.Draw(host.CurrentScene!, fit, host.Time));
}

Frame();
// The room's name fields sit on a panel that opens from the shelf; the privacy card goes first.
if (scene == "yi")
{
    foreach (var button in new[] { "yinsixiangguan.guan", "PanelSwitch.Open#4" })
    {
        input.Click(host.FindShownObject(button) ?? throw new InvalidOperationException($"no {button}"));
        Frame();
    }
}
var fields = host.CurrentScene!.AllObjects().Where(o => o.ShownInScene).Select(o => o.GetWidget<InputField>())
    .OfType<InputField>().ToList();
if (fields.Count == 0)
    throw new InvalidOperationException($"no field shown in {scene}");

var typed = 0;
var next = 0;
while (next < characters.Count)
{
    var field = fields[random.Next(fields.Count)];
    input.Focus(field);
    // A burst the way a keyboard or an input method delivers it within one frame.
    var burst = random.Next(3) switch { 0 => 1, 1 => 2, _ => random.Next(3, 9) };
    var text = new StringBuilder();
    for (var i = 0; i < burst && next < characters.Count; i++)
        text.Append(characters[next++]);
    // A full field takes no more; it is emptied first so that every character is shown and drawn.
    while (field.Text.Length > 0 && field.Text.Length + text.Length > field.CharacterLimit)
        input.Backspace();
    foreach (var element in text.ToString().EnumerateRunes())
        input.Type(element.ToString());
    typed += burst;
    if (random.Next(4) == 0)
        input.EndEditing();
    Frame();
}
input.EndEditing();
Frame();
host.Shutdown();
Console.WriteLine($"typed {typed}");
return 0;
