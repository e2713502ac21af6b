/*
 * Checks components that act after a fixed delay, by playing a sound, showing an object or adding
 * a copy under a parent, and others that act at each call. Rig builds the scene for any of these
 * types from the names of its fields, and Acted turns the three kinds of result into one count.
 * Time moves when a test advances the rig, so the checks can sit just before and just after a
 * delay. The scene also holds a tiao, which lets a test leave for "yi" while a delay is still
 * running.
 */
using StoneRoom.Flow;
using StoneRoom.Components;
using StoneRoom.Interactions;

namespace StoneRoom.Tests.Interactions;

public class TimedRevealTests
{
    // class, the field it acts on (a sound to play or an object to show), the parent field of its copies, its delay
    public static TheoryData<Type, string, string?, float> OneShots => new()
    {
        { typeof(an1), "button1", "ObjParent", 15f },
        { typeof(anxianshi), "button", null, 3f },
        { typeof(chuxianwenben), "wen", null, 2f },
        { typeof(yanchisheng), "menling", null, 1.5f },
        { typeof(kaimen), "kaimende", null, 6f },
        { typeof(tanxing), "tan", null, 8.5f },
        { typeof(kaixiang), "chai", null, 12f },
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void Acts_once_at_its_delay(Type timed, string target, string? parent, float delay)
    {
        var rig = Rig(timed, target, parent).Open("start");
        var component = rig.Host.Components.Single(c => c.GetType() == timed);

        // The two checks straddle the delay by 0.02 seconds: for 15 they fall at 14.98 and 15.02.
        rig.Advance(delay - 0.02);
        Assert.Equal(0, Acted(component, target, parent));

        rig.Advance(0.04);
        Assert.Equal(1, Acted(component, target, parent));

        // Far longer than the longest delay in the table, so an action that repeated would raise
        // the count above one.
        rig.Advance(130);
        Assert.Equal(1, Acted(component, target, parent));
    }

    public static TheoryData<Type, string, string?, float> AllTimed
    {
        get
        {
            // OneShots builds a new table at each read, so adding a row here does not change it.
            // The added tanchu repeats each minute and would fail the act-once test.
            var all = OneShots;
            all.Add(typeof(tanchu), "tan", "ObjParent", 60f);
            return all;
        }
    }

    [Theory]
    [MemberData(nameof(AllTimed))]
    public void Leaving_the_scene_before_the_delay_drops_the_action(Type timed, string target, string? parent, float delay)
    {
        var rig = Rig(timed, target, parent).Open("start");
        // Held from before the scene change, so its fields can still be read once the scene is
        // gone.
        var component = rig.Host.Components.Single(c => c.GetType() == timed);

        rig.Advance(delay / 2);
        rig.Get<tiao>().Tiaozhuankaishi();
        // For kaimen, with a delay of 6, the scene is left at 3 and time runs on to 15, well past
        // the moment it would have played.
        rig.Advance(delay * 2);

        Assert.Equal("yi", rig.SceneName);
        Assert.Equal(0, Acted(component, target, parent));
    }

    [Fact]
    public void A_component_first_shown_later_counts_its_delay_from_then()
    {
        var rig = Rig(typeof(kaimen), "kaimende", null, hideComponent: true).Open("start");
        var component = rig.Get<kaimen>();

        // Longer than the delay of 6, so a count that began when the scene opened would already
        // have run out; the sound is due at about 16 instead.
        rig.Advance(10);
        component.Object.SetActive(true);
        rig.Advance(6 - 0.02);
        Assert.Equal(0, component.kaimende.PlayCount);
        rig.Advance(0.04);
        Assert.Equal(1, component.kaimende.PlayCount);
    }

    [Fact]
    public void The_pop_up_adds_a_shown_copy_every_minute_and_keeps_them_all()
    {
        var rig = Rig(typeof(tanchu), "tan", "ObjParent").Open("start");
        var component = rig.Get<tanchu>();
        int[] expected = [0, 1, 1, 2, 2, 3, 3];
        // Each pair lies 0.1 seconds either side of a full minute, and 210 checks that nothing is
        // added halfway through the next one.
        double[] at = [59.9, 60.1, 119.9, 120.1, 179.9, 180.1, 210];

        for (var i = 0; i < at.Length; i++)
        {
            // Advances by the difference from the host's clock, so rounding from earlier steps
            // does not add up.
            rig.Advance(at[i] - rig.Host.Time, step: 0.05f);
            Assert.Equal(expected[i], component.ObjParent.Children.Count);
        }
        Assert.True(component.tan.Active);
        Assert.All(component.ObjParent.Children, copy => Assert.True(copy.ShownInScene));
    }

    [Fact]
    public void Each_call_shows_the_template_and_adds_one_more_shown_copy()
    {
        var rig = Rig(typeof(an2), "an", "ObjParent").Open("start");
        var component = rig.Get<an2>();

        // The first call finds the template hidden and the second finds it shown, yet both copies
        // must end up shown.
        component.anniuchuxiajn();
        component.anniuchuxiajn();

        Assert.True(component.an.Active);
        Assert.Equal(2, component.ObjParent.Children.Count);
        Assert.All(component.ObjParent.Children, copy =>
        {
            Assert.True(copy.ShownInScene);
            Assert.Equal(component.an.Position, copy.Position);
        });
    }

    [Theory]
    [InlineData(typeof(shen1), "chufa", "chufayin")]
    [InlineData(typeof(sheng), "chufa", "chufayin")]
    [InlineData(typeof(guiziyin), "guizi", "chufaguizi")]
    [InlineData(typeof(shitousheng), "shi", "kaisheng")]
    public void A_cue_plays_its_sound_at_every_call(Type cue, string sound, string operation)
    {
        var rig = Rig(cue, sound, null).Open("start");
        var component = rig.Host.Components.Single(c => c.GetType() == cue);
        var source = (SoundSource)component.GetField(sound)!;

        // No time passes between the calls, so the sound is still playing at the second and third,
        // and each must still count as a new start.
        for (var i = 0; i < 3; i++)
            cue.GetMethod(operation)!.Invoke(component, null);

        Assert.Equal(3, source.PlayCount);
        Assert.True(source.IsPlaying);
    }

    /// <summary>How many times the component has acted: sounds started, or times its object was shown, or copies made.</summary>
    private static int Acted(Component component, string target, string? parent) => component.GetField(target) switch
    {
        SoundSource sound => sound.PlayCount,
        SceneObject _ when parent is not null => ((SceneObject)component.GetField(parent)!).Children.Count,
        SceneObject shown => shown.Active ? 1 : 0,
        _ => throw new ArgumentException($"{target} is neither a sound nor an object."),
    };

    /// <summary>A scene with the component wired to a hidden template or a silent sound, and an empty parent for copies.</summary>
    private static SceneRig Rig(Type type, string target, string? parent, bool hideComponent = false) =>
        new SceneRig().Scene("start", canvas =>
        {
            canvas.AddChildWith<tiao>("tiao");
            var holder = canvas.Add(new SceneObject(type.Name));
            holder.SetActive(!hideComponent);
            var component = holder.AddComponent((Component)Activator.CreateInstance(type)!);
            // The field's declared type decides the fixture: a silent sound for a SoundSource,
            // otherwise a hidden object to show or copy.
            if (type.GetField(target)!.FieldType == typeof(SoundSource))
            {
                // The length of 100 keeps a cue playing while the test looks at IsPlaying.
                component.SetField(target, canvas.AddChild(target, new SoundSource("cue", length: 100)));
            }
            else
            {
                // The position is not zero, so a copy that failed to take it over would be
                // noticed.
                var template = canvas.Add(new SceneObject(target, 12, 34, 80, 40));
                template.AddWidget(new Image());
                // Hidden at the start, so that Acted gives 0 until the component shows it.
                template.SetActive(false);
                component.SetField(target, template);
            }
            if (parent is not null)
                component.SetField(parent, canvas.Add(new SceneObject(parent)));
        });
}
