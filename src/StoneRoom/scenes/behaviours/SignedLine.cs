using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Once the player has signed, puts the signing field away so that the signature shows once, on the
/// line; the signature itself is the control that brings the field back to sign again.</summary>
public sealed class SignedLine : Component
{
    public InputField field = null!;

    protected override void Start() => field.EditEnded += OnSigned;

    private void OnSigned(string text)
    {
        if (text.Trim().Length > 0)
            field.Object.SetActive(false);
    }
}
