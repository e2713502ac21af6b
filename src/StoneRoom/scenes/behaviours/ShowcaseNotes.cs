using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>
/// Tells the player what the showcase did that a glance may miss: that the other stones went back to the shelf
/// when one was put on show alone after two stood there, and that a plate hung up under a stone with no name
/// says nothing until the stone is named.
/// </summary>
public sealed class ShowcaseNotes : Component
{
    /// <summary>The stone images of the showcase, 1 to 9.</summary>
    public Image[] stones = [];

    /// <summary>The name plates under the showcase, 1 to 9, and the name on each.</summary>
    public Image[] plates = [];
    public TextLabel[] names = [];

    /// <summary>The control that hangs the plate up.</summary>
    public Image hang = null!;

    public Image backOnShelf = null!;
    public Image noName = null!;

    private int _onShow = -1;
    private bool _hung;

    protected override void Start() => hang.Object.GetWidget<Button>()!.Click += () => _hung = true;

    protected override void Update()
    {
        var onShow = 0;
        foreach (var stone in stones)
            if (stone.Shown)
                onShow++;
        if (_onShow > 1 && onShow == 1)
            backOnShelf.Object.SetActive(true);
        _onShow = onShow;

        // The press is heard before the plate is hung: the plate shown is read a frame later.
        if (!_hung)
            return;
        _hung = false;
        for (var k = 0; k < plates.Length; k++)
            if (plates[k].Shown && names[k].Text.Length == 0 && stones[k].Shown)
                noName.Object.SetActive(true);
    }
}
