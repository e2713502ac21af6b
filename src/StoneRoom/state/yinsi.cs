using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>Restores the privacy notice, shown until dismissed.</summary>
public sealed class yinsi : RestoreController<yinsi>
{
#pragma warning disable CS8618 // The scene assigns every reference field.
    public Image yinsi1;
#pragma warning restore CS8618
}
