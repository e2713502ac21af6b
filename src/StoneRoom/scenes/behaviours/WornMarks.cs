using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Marks, in the decoration shop, what the stone on show wears: mark d shows while decoration d of
/// that stone is shown. The stone on show is the first of the stone images shown, the one a fitting goes to.
/// Each mark sits on its decoration's "戴上", so a decoration not owned shows none.</summary>
public sealed class WornMarks : Component
{
    /// <summary>The stone images of the showcase, 1 to 9.</summary>
    public Image[] stones = [];

    /// <summary>The decorations drawn on the stones, twelve a stone, stone by stone.</summary>
    public Image[] decorations = [];

    /// <summary>One mark a decoration, 1 to 12.</summary>
    public SceneObject[] marks = [];

    protected override void Update()
    {
        var onShow = Array.FindIndex(stones, s => s.Shown);
        for (var d = 0; d < marks.Length; d++)
            marks[d].SetActive(onShow >= 0 && decorations[onShow * marks.Length + d].Shown);
    }
}
