/*
 * Checks the link between name fields, their labels and the store for the entry components cun0,
 * cun1, cun2, cun02 and cun3. A change in a field is written to its key at once, while changes in
 * the store reach fields and labels on the next step. ServedRows lists each component's working
 * rows, and two theories run the same checks over them, reaching the fields by name. Entry builds
 * a component with its fields and labels filled in, and NameDisplayTests uses it too. A test has
 * to step once after opening before it types, because listening starts only after the first fill.
 */
using StoneRoom.Names;
using StoneRoom.Components;

namespace StoneRoom.Tests.Names;

public class NameEntryTests
{
    /// <summary>
    /// The starting texts of fields and labels differ from each other and from every name used
    /// here, so an untouched control can be told from one that was filled or emptied.
    /// </summary>
    private const string SceneText = "场景里的字";
    private const string LabelText = "标签原文";

    // class, field, key, label beside it (null: none)
    public static TheoryData<Type, string, string, string?> ServedRows => new()
    {
        { typeof(cun0), "nameInputField1", "PlayerName", null },
        { typeof(cun2), "nameInputField2", "PlayerName2", null },
        { typeof(cun1), "nameInputField1", "PlayerName", "Text1" },
        { typeof(cun1), "nameInputField2", "PlayerName2", "Text2" },
        { typeof(cun1), "nameInputField3", "PlayerName3", "Text3" },
        { typeof(cun02), "nameInputField4", "PlayerName4", "Text4" },
        { typeof(cun02), "nameInputField5", "PlayerName5", "Text5" },
        { typeof(cun02), "nameInputField6", "PlayerName6", "Text6" },
        { typeof(cun3), "nameInputField7", "PlayerName7", "Text7" },
        { typeof(cun3), "nameInputField8", "PlayerName8", "Text8" },
        { typeof(cun3), "nameInputField9", "PlayerName9", "Text9" },
    };

    [Theory]
    [MemberData(nameof(ServedRows))]
    public void A_row_follows_its_key_keystroke_by_keystroke(Type entry, string fieldName, string key, string? labelName)
    {
        var rig = RigWith(entry).Open("start");
        // The type is known only at run time, so the component is found by exact type. Single also
        // fails the test if the scene holds none or more than one.
        var component = rig.Host.CurrentScene!.AllObjects().SelectMany(o => o.Components).Single(c => c.GetType() == entry);
        var field = (InputField)component.GetField(fieldName)!;
        var label = labelName is null ? null : (TextLabel)component.GetField(labelName)!;

        // Nothing stored yet: the field keeps the scene's text, the label is emptied.
        rig.Step();
        Assert.Equal(SceneText, field.Text);
        // For rows without a label the fallback equals the expected text, so this check and the
        // later label checks pass and only the field and store are tested.
        Assert.Equal("", label?.Text ?? "");
        // Opening the scene and filling the row must not create the key by themselves.
        Assert.False(rig.Store.HasKey(key));

        // One character is stored at once; the label shows it from the next frame.
        field.Text = "石";
        Assert.Equal("石", rig.Store.GetString(key));
        rig.Step();
        Assert.Equal("石", label?.Text ?? "石");

        // Deleting everything stores the empty text, and the key then exists.
        field.Text = "";
        Assert.True(rig.Store.HasKey(key));
        Assert.Equal("", rig.Store.GetString(key));
        rig.Step();
        Assert.Equal("", field.Text);
        Assert.Equal("", label?.Text ?? "");

        // A change made elsewhere shows in the field and the label on the next frame.
        rig.Store.SetString(key, "别处改的");
        // Writing to the store directly does not go through the field, so the row can pick the
        // value up only by reading its key during a step.
        rig.Step();
        Assert.Equal("别处改的", field.Text);
        Assert.Equal("别处改的", label?.Text ?? "别处改的");
    }

    [Theory]
    [MemberData(nameof(ServedRows))]
    public void A_stored_name_fills_its_row_on_the_first_frame(Type entry, string fieldName, string key, string? labelName)
    {
        var rig = RigWith(entry);
        // Stored before Open, so the very first step already finds a name and must replace the
        // scene's text instead of keeping it.
        rig.Store.SetString(key, "早先的名字");
        rig.Open("start");
        var component = rig.Host.CurrentScene!.AllObjects().SelectMany(o => o.Components).Single(c => c.GetType() == entry);

        rig.Step();

        Assert.Equal("早先的名字", ((InputField)component.GetField(fieldName)!).Text);
        if (labelName is not null)
            Assert.Equal("早先的名字", ((TextLabel)component.GetField(labelName)!).Text);
    }

    [Fact]
    public void The_three_stone_entry_never_touches_its_fields_and_labels_4_to_9()
    {
        var rig = RigWith(typeof(cun1));
        // cun1 declares rows 4 to 9 but serves only 1 to 3. Storing a name under each unserved key
        // means that any row wrongly read from the store would show 石头4 to 石头9 instead of its
        // starting text.
        for (var k = 4; k <= 9; k++)
            rig.Store.SetString($"PlayerName{k}", $"石头{k}");
        rig.Open("start");
        var entry = rig.Get<cun1>();
        rig.Step();
        entry.nameInputField4.Text = "新名字";
        // The step gives both directions a chance to go wrong: the typed text could be written to
        // the key, or the stored name could be put back into the field.
        rig.Step();

        Assert.Equal("石头4", rig.Store.GetString("PlayerName4"));
        Assert.Equal("新名字", entry.nameInputField4.Text);
        foreach (var field in new[] { entry.nameInputField5, entry.nameInputField6, entry.nameInputField7, entry.nameInputField8, entry.nameInputField9 })
            Assert.Equal(SceneText, field.Text);
        foreach (var label in new[] { entry.Text4, entry.Text5, entry.Text6, entry.Text7, entry.Text8, entry.Text9 })
            Assert.Equal(LabelText, label.Text);
    }

    [Fact]
    public void The_listener_is_attached_once_and_only_after_the_first_fill()
    {
        var store = new WriteCountingStore();
        var rig = new SceneRig(store).Scene("start", canvas => Entry(typeof(cun0), canvas));
        store.SetString("PlayerName", "早先的名字");
        // Counted after the test's own SetString, so that write is left out of the comparisons
        // below.
        var writesBefore = store.StringWrites;
        rig.Open("start");
        var field = rig.Get<cun0>().nameInputField1;

        // The first fill changes the field from the scene's text, which must not write the name back.
        rig.Step();
        Assert.Equal("早先的名字", field.Text);
        Assert.Equal(writesBefore, store.StringWrites);

        // Many frames later one keystroke still writes once.
        for (var i = 0; i < 5; i++)
            rig.Step();
        field.Text = "早先的名字!";
        // Six steps have run by now. A listener added on each of them would write several times
        // for this one change, so exactly one more write shows it was attached once.
        Assert.Equal(writesBefore + 1, store.StringWrites);
        Assert.Equal("早先的名字!", store.GetString("PlayerName"));
    }

    [Fact]
    public void Two_fields_on_one_key_follow_each_other_from_the_next_frame()
    {
        var rig = new SceneRig().Scene("start", canvas =>
        {
            Entry(typeof(cun0), canvas);
            Entry(typeof(cun1), canvas);
        }).Open("start");
        var single = rig.Get<cun0>();
        var three = rig.Get<cun1>();
        // This first step lets both entries fill and start listening; a change made before it
        // would not be stored.
        rig.Step();

        single.nameInputField1.Text = "甲";
        // The two components do not know each other. The first writes PlayerName at once and the
        // second reads it in this step.
        rig.Step();
        Assert.Equal("甲", three.nameInputField1.Text);
        Assert.Equal("甲", three.Text1.Text);

        // The change now runs from the component added second to the one added first, so the
        // result does not depend on their order in the scene.
        three.nameInputField1.Text = "乙";
        rig.Step();
        Assert.Equal("乙", single.nameInputField1.Text);
        Assert.Equal("乙", rig.Store.GetString("PlayerName"));
    }

    [Fact]
    public void A_name_typed_before_a_restart_fills_the_first_frame_after_it()
    {
        // The two scenes use different entry components that share the key PlayerName, so the name
        // has to pass from one class to the other through the store.
        var rig = new SceneRig()
            .Scene("start", canvas => Entry(typeof(cun0), canvas))
            .Scene("yi", canvas => Entry(typeof(cun1), canvas))
            .Open("start");
        rig.Step();
        rig.Get<cun0>().nameInputField1.Text = "小灰";

        rig.Restart("yi");
        // The restarted scene has new components, and the field and label are filled from the
        // store only when this step runs.
        rig.Step();

        Assert.Equal("小灰", rig.Get<cun1>().nameInputField1.Text);
        Assert.Equal("小灰", rig.Get<cun1>().Text1.Text);
    }

    /// <summary>
    /// The rig is returned unopened so that callers can put names in the store before the scene
    /// starts.
    /// </summary>
    private static SceneRig RigWith(Type entry) => new SceneRig().Scene("start", canvas => Entry(entry, canvas));

    /// <summary>An entry component with every field and label it declares assigned, each on an object of its own.</summary>
    internal static Component Entry(Type entry, SceneObject canvas)
    {
        // CreateInstance needs a public constructor without parameters. The component is attached
        // first because the loop below hangs the children on component.Object.
        var component = canvas.Add(new SceneObject(entry.Name)).AddComponent((Component)Activator.CreateInstance(entry)!);
        // GetFields returns public fields only. Those of type InputField or TextLabel get a child
        // object named after the field, and fields of other types are left as they are.
        foreach (var field in entry.GetFields())
        {
            if (field.FieldType == typeof(InputField))
                field.SetValue(component, component.Object.AddChild(field.Name, new InputField { Text = SceneText }));
            else if (field.FieldType == typeof(TextLabel))
                field.SetValue(component, component.Object.AddChild(field.Name, new TextLabel(LabelText)));
        }
        return component;
    }
}
