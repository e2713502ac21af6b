/*
 * Runs the program headless on short scripts and compares exit code and error text, to pin down
 * how a script's scene line is obeyed, overruled or refused.
 */
namespace StoneRoom.Desktop.Tests;

/// <summary>A script that names the scene it starts in is played there without --scene.</summary>
public sealed class ScriptSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty folder, which serves
    /// as both script and save folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-script-scene-").FullName;

    private (int Code, string Err) Play(string script, params string[] more)
    {
        var path = Path.Combine(_folder, "script.play");
        File.WriteAllText(path, script);
        var (code, _, err) = ProgramTests.RunProgram(["--data-dir", _folder, "--headless", "--play", path, .. more]);
        return (code, err);
    }

    [Fact]
    public void The_script_opens_its_own_scene_and_a_given_scene_still_wins()
    {
        Assert.Equal((0, ""), Play("scene qianzi\nexpect-scene qianzi\n"));

        var (code, err) = Play("scene qianzi\nexpect-scene qianzi\n", "--scene", "yi", "--play-on-save");
        Assert.Equal(1, code);
        // The scene given by option is opened, and the script then fails on its own first line,
        // before expect-scene on the second is reached.
        Assert.Contains("第 1 行「scene qianzi」：脚本从场景「qianzi」开始，当前场景却是「yi」", err);
    }

    [Fact]
    public void A_scene_that_does_not_exist_fails_the_script_on_its_line_before_anything_runs()
    {
        var (code, err) = Play("scene 地下室\nquit\n");
        Assert.Equal(1, code);
        Assert.StartsWith("脚本有误：第 1 行「scene 地下室」：没有名为「地下室」的场景；可用的场景：", err);
        // Play passes this folder as the data folder, so an opened save would have left its file
        // here.
        Assert.False(File.Exists(Path.Combine(_folder, "prefs.db")), "the save was opened for a script that could not run");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
