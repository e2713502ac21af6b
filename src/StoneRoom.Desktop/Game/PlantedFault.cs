using StoneRoom.Components;

namespace StoneRoom.Desktop.Game;

/// <summary>
/// A fault of the game's own, planted on purpose to see what a player sees when the game meets one (the crash
/// report, its line and its card): with STONEROOM_PLANTED_FAULT naming a control of the room, pressing it arms
/// a component whose next update fails, as a scene script with a fault in it would. The tests set it off on
/// the build's program and on every archive's; without the variable the game is as ever.
/// </summary>
internal static class PlantedFault
{
    public const string Variable = "STONEROOM_PLANTED_FAULT";

    /// <summary><paramref name="game"/>, with the fault planted in its room when the variable names a control.</summary>
    public static GameContent Around(GameContent game) =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } control
            ? new GameContent { Scenes = new FaultyRoom(game.Scenes, control), Sounds = game.Sounds, Save = game.Save, Looks = game.Looks }
            : game;

    private sealed class FaultyRoom(ISceneCatalog scenes, string control) : ISceneCatalog
    {
        public string OpeningScene => scenes.OpeningScene;
        public IReadOnlyCollection<string> Names => scenes.Names;

        public Scene Build(string name, IHost host)
        {
            var scene = scenes.Build(name, host);
            if (name != "yi")
                return scene;
            var fault = scene.Roots[0].AddComponent(new Fault(control));
            var button = scene.AllObjects().FirstOrDefault(o => o.Name == control)?.GetWidget<Button>()
                ?? throw new InvalidOperationException($"{Variable}：房间里没有名为「{control}」的按钮");
            button.Bind(fault.Arm);
            return scene;
        }
    }

    /// <summary>Fails in the frame after it is armed.</summary>
    private sealed class Fault(string control) : Component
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
}
