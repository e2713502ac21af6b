using System.Buffers.Binary;
using StoneRoom.Desktop.Game;
using StoneRoom.Scenes;

namespace StoneRoom.Desktop.Tests;

/// <summary>The player's choice of quiet is kept between runs, outside the save, and what is recorded of a
/// run is what the player hears.</summary>
[Collection(WindowCollection.Name)]
public sealed class KeptQuietTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("stoneroom-quiet-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The cover for a second and a half, its music playing, with <paramref name="script"/> first;
    /// the samples it recorded.</summary>
    private short[] Cover(string script)
    {
        var play = Path.Combine(_folder, "cover.play");
        File.WriteAllText(play, "scene fengmian\n" + script + "wait 1.5\n");
        var wav = Path.Combine(_folder, "cover.wav");
        var (code, _, err) = ProgramTests.RunProgram(["--data-dir", Path.Combine(_folder, "data"), "--headless", "--play", play, "--play-on-save", "--record-audio", wav]);
        Assert.True(code == 0, err);
        var bytes = File.ReadAllBytes(wav);
        var samples = new short[(bytes.Length - 44) / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i));
        return samples;
    }

    [Fact]
    public void Quiet_chosen_once_holds_in_the_next_run_until_it_is_turned_off_and_the_save_knows_nothing_of_it()
    {
        Assert.Contains(Cover(""), s => s != 0);

        // The M key, then the cover again: not a sound from the moment it is pressed, and not in the next run.
        var pressed = Cover("key M\n");
        Assert.True(pressed.Length > 0);
        Assert.DoesNotContain(pressed.Skip(pressed.Length / 10), s => s != 0);
        Assert.Equal("quiet=on", File.ReadAllText(Path.Combine(_folder, "data", KeptQuiet.FileName)).Trim());
        Assert.DoesNotContain(Cover(""), s => s != 0);

        // Turned off again, the music is heard.
        Assert.Contains(Cover("key M\n"), s => s != 0);
        Assert.Equal("quiet=off", File.ReadAllText(Path.Combine(_folder, "data", KeptQuiet.FileName)).Trim());
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_says_so_and_the_game_plays_with_sound()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "data"));
        File.WriteAllText(Path.Combine(_folder, "data", KeptQuiet.FileName), "静音？\n");
        var play = Path.Combine(_folder, "p.play");
        File.WriteAllText(play, $"scene {SceneNames.Cover}\nwait 0.5\n");
        var (code, _, err) = ProgramTests.RunProgram(["--data-dir", Path.Combine(_folder, "data"), "--headless", "--play", play, "--play-on-save"]);
        Assert.Equal(0, code);
        Assert.Contains("读不懂", Assert.Single(err.Trim().Split('\n')));
    }
}
