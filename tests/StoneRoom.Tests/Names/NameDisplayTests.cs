/*
 * Checks that stored names and texts reach the labels meant to show them, and when. SceneRig
 * builds small scenes from lambdas, with components wired to their labels and fields by hand, and
 * the tests then open, step and restart it. What survives a restart has to come from the rig's
 * store, since the scene is built anew. Some labels are filled on opening and others during a
 * step, so the place of each Step call matters.
 */
using StoneRoom.Names;
using StoneRoom.Components;

namespace StoneRoom.Tests.Names;

public class NameDisplayTests
{
    [Theory]
    [MemberData(nameof(StrangeNames.Cases), MemberType = typeof(StrangeNames))]
    public void Any_name_is_stored_and_shown_exactly(string which)
    {
        // The theory row carries only a case key, and Of turns it into the actual name.
        var name = StrangeNames.Of(which);
        var rig = new SceneRig()
            .Scene("start", canvas => NameEntryTests.Entry(typeof(cun1), canvas))
            .Scene("yi", canvas => canvas.AddChildWith<xie>("xie").nameText = canvas.AddChild("nameText", new TextLabel("x")))
            .Open("start");
        var entry = rig.Get<cun1>();
        // The entry starts listening to its field only after its first fill, so this step must
        // come before the text is changed.
        rig.Step();

        entry.nameInputField1.Text = name;
        rig.Step();
        Assert.Equal(name, rig.Store.GetString("PlayerName"));
        Assert.Equal(name, entry.nameInputField1.Text);
        Assert.Equal(name, entry.Text1.Text);

        // The second scene has no entry component, so the name can reach its label only through
        // the store.
        rig.Restart("yi");
        Assert.Equal(name, rig.Get<xie>().nameText.Text);
    }

    [Fact]
    public void The_stone_1_label_is_set_once_when_it_starts()
    {
        var rig = new SceneRig().Scene("start", canvas =>
        {
            canvas.AddChildWith<xie>("xie").nameText = canvas.AddChild("nameText", new TextLabel("场景原文"));
            NameEntryTests.Entry(typeof(cun0), canvas);
        }).Open("start");

        // No name yet: the label is emptied, and a name typed now waits for the next entry.
        Assert.Equal("", rig.Get<xie>().nameText.Text);
        // Without this step the entry would not yet be listening, and the name typed next would
        // not be stored for the restart.
        rig.Step();
        rig.Get<cun0>().nameInputField1.Text = "圆圆";
        rig.Step();
        Assert.Equal("", rig.Get<xie>().nameText.Text);

        rig.Restart("start");
        Assert.Equal("圆圆", rig.Get<xie>().nameText.Text);
    }

    [Theory]
    [InlineData(null, "No input data found.")]
    [InlineData("", "")]
    [InlineData("外来的数据", "外来的数据")]
    public void The_input_data_label_shows_the_stored_text_or_says_there_is_none(string? stored, string shown)
    {
        var rig = new SceneRig().Scene("start", canvas =>
            canvas.AddChildWith<qu0>("qu0").displayText = canvas.AddChild("displayText", new TextLabel("场景原文")));
        // Null leaves the key absent, which is a different case from a stored empty text: the
        // first shows the message, the second an empty label. The value must be in place before
        // Open, as the label is checked without a step.
        if (stored is not null)
            rig.Store.SetString("InputData", stored);

        rig.Open("start");

        Assert.Equal(shown, rig.Get<qu0>().displayText.Text);
    }

    [Fact]
    public void The_signature_appears_when_editing_ends_and_is_not_kept()
    {
        var rig = new SceneRig().Scene("start", canvas =>
        {
            var signature = canvas.AddChildWith<qianzi>("qianzi");
            signature.bei = canvas.AddChild("bei", new InputField());
            signature.qian = canvas.AddChild("qian", new TextLabel("签名处"));
        }).Open("start");
        var component = rig.Get<qianzi>();

        component.bei.Text = "王";
        // Two changes and a frame leave the label alone; only EndEdit copies the text across, and
        // then the latest one.
        component.bei.Text = "王小石";
        rig.Step();
        Assert.Equal("签名处", component.qian.Text);

        component.bei.EndEdit();
        Assert.Equal("王小石", component.qian.Text);

        rig.Restart("start");
        // Both the label and the field are back to their scene texts, so neither was saved.
        Assert.Equal("签名处", rig.Get<qianzi>().qian.Text);
        Assert.Equal("", rig.Get<qianzi>().bei.Text);
    }
}
