using StoneRoom.Platform;

namespace StoneRoom.Names;

/// <summary>Shows the text stored under "InputData", which the game itself never writes.</summary>
public sealed class qu0 : Component
{
    public TextLabel displayText = null!;

    protected internal override void Start() =>
        displayText.Text = Host.Store.HasKey("InputData") ? Host.Store.GetString("InputData") : "No input data found.";
}
