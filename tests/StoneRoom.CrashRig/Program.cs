using StoneRoom.Components;

// Usage: StoneRoom.CrashRig CONTROL [the game's options]
// The game, with one fault planted: pressing CONTROL in the room arms a component whose next update fails, as
// a scene script with a fault in it would. Everything else is the program players run.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: StoneRoom.CrashRig CONTROL [options]");
    return 2;
}
var game = StoneRoom.Scenes.StoneRoomGame.Content();
return StoneRoom.Desktop.Program.Run(args[1..], new GameContent
{
    Scenes = new FaultyRoom(game.Scenes, args[0]), Sounds = game.Sounds, Save = game.Save, Looks = game.Looks,
});

/// <summary>The game's scenes, the room with the fault planted behind <paramref name="control"/>.</summary>
internal sealed class FaultyRoom(ISceneCatalog scenes, string control) : ISceneCatalog
{
    public string OpeningScene => scenes.OpeningScene;
    public IReadOnlyCollection<string> Names => scenes.Names;

    public Scene Build(string name, IHost host)
    {
        var scene = scenes.Build(name, host);
        if (name != "yi")
            return scene;
        var fault = scene.Roots[0].AddComponent(new Fault(control));
        var button = scene.AllObjects().First(o => o.Name == control).GetWidget<Button>()
            ?? throw new InvalidOperationException($"{control} is no control");
        button.Bind(fault.Arm);
        return scene;
    }
}

/// <summary>Fails in the frame after it is armed.</summary>
internal sealed class Fault(string control) : Component
{
    private bool _armed;

    public void Arm() => _armed = true;

    protected override void Update()
    {
        if (_armed)
            // Naming a place under the home folder, as a fault about a file would.
            throw new InvalidOperationException(
                $"测试用的故障：按过「{control}」之后的这一帧（{Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "某个文件")}）");
    }
}
