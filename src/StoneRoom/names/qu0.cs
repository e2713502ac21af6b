using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Names;

/// <summary>Shows the text stored under StoreKeys.InputData, which the game itself never writes.</summary>
public sealed class qu0 : Component
{
    public TextLabel displayText = null!;

    protected override void Start() =>
        displayText.Text = Host.Store.HasKey(StoreKeys.InputData) ? Host.Store.GetString(StoreKeys.InputData) : "No input data found.";
}
