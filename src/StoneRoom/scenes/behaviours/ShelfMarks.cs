using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Writes, over each stone in the storage, what its place on the shelf is: "展示中" (mark k) while
/// stone image k of the showcase is shown, else "摆上" (word k) while its switch is shown. The two never lie
/// over each other, and a stone not in the storage shows neither.</summary>
public sealed class ShelfMarks : Component
{
    /// <summary>The stone images of the showcase, 1 to 9.</summary>
    public Image[] stones = [];

    /// <summary>The stones in the storage, 1 to 9.</summary>
    public Image[] stored = [];

    /// <summary>The switches on the stones in the storage, 1 to 9.</summary>
    public Image[] switches = [];

    public SceneObject[] marks = [];
    public SceneObject[] words = [];

    protected override void Update()
    {
        for (var k = 0; k < stones.Length; k++)
        {
            var onShow = stones[k].Shown;
            marks[k].SetActive(onShow && stored[k].Shown);
            words[k].SetActive(!onShow && switches[k].Shown);
        }
    }
}
