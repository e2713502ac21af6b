using StoneRoom.Platform;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Marks, on the shelf, the stone that stands on the showcase: mark k shows while stone image k of
/// the showcase is shown. A mark sits on its stone in the storage, so a stone not owned shows none.</summary>
public sealed class ShelfMarks : Component
{
    public Image[] stones = [];
    public SceneObject[] marks = [];

    protected internal override void Update()
    {
        for (var k = 0; k < stones.Length && k < marks.Length; k++)
            marks[k].SetActive(stones[k].Shown);
    }
}
