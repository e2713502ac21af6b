using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Names;

/// <summary>Shows the name of stone 1 as it was when the scene started; later edits show on the next entry.</summary>
public sealed class xie : Component
{
    public TextLabel nameText = null!;

    protected override void Start() => nameText.Text = Host.Store.GetString(StoreKeys.PlayerName);
}
