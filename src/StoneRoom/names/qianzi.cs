using StoneRoom.Components;

namespace StoneRoom.Names;

/// <summary>The signature: what is typed into <see cref="bei"/> appears in <see cref="qian"/> once editing ends. Nothing is stored.</summary>
public sealed class qianzi : Component
{
    public InputField bei = null!;
    public TextLabel qian = null!;

    protected override void Start() => bei.EditEnded += Updatebei;

    private void Updatebei(string playerName) => qian.Text = playerName;
}
