/*
 * Checks the settings panel opener, which leaves a copy of the panel at each press, and the music
 * switch with its log lines. Both tests build a small scene, call the component's methods directly
 * and look at the result without advancing time.
 */
using StoneRoom.Components;
using StoneRoom.Interactions;

namespace StoneRoom.Tests.Interactions;

public class PanelAndMusicTests
{
    [Fact]
    public void Each_press_leaves_a_copy_of_the_panel_as_it_was_then_changes_the_panel()
    {
        var rig = new SceneRig().Scene("start", canvas =>
        {
            var panel = canvas.Add(new SceneObject("xitong", 5, 6, 300, 400));
            panel.SetActive(false);
            canvas.AddChildWith<kai>("kai").xitong = panel;
        }).Open("start");
        var opener = rig.Get<kai>();
        var canvas = rig.Find("Canvas");
        var before = canvas.Children.Count;

        opener.kaikai();
        Assert.True(opener.xitong.Active);
        // The newest child is the copy, taken while the panel was still hidden, so it is inactive
        // although the panel is now open.
        Assert.False(canvas.Children[^1].Active);

        opener.guanguan();
        Assert.False(opener.xitong.Active);
        Assert.True(canvas.Children[^1].Active);

        opener.guanguan();
        var copies = canvas.Children.Skip(before).ToList();
        // The copies hold the state before each press: hidden before opening, shown before the
        // first close, hidden before the second.
        Assert.Equal([false, true, false], copies.Select(c => c.Active));
        Assert.All(copies, c => Assert.Equal(opener.xitong.Position, c.Position));
    }

    [Fact]
    public void The_music_stops_and_starts_again_and_says_so()
    {
        var rig = new SceneRig().Scene("start", canvas =>
        {
            var music = canvas.AddChild("bgm", new SoundSource("music", loop: true));
            // Started by hand so that StopBGM has something to stop.
            music.Play();
            canvas.AddChildWith<TingYinyue>("TingYinyue").bgm = music;
        }).Open("start");
        var musicSwitch = rig.Get<TingYinyue>();

        musicSwitch.StopBGM();
        Assert.False(musicSwitch.bgm.IsPlaying);
        musicSwitch.KAIBGM();

        Assert.True(musicSwitch.bgm.IsPlaying);
        Assert.Equal(["停止播放音乐", "继续播放音乐"], rig.Host.LogLines);
    }
}
