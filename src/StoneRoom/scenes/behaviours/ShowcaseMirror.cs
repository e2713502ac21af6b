using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>
/// A small picture, on a panel that covers the showcase, of what stands on it: the first stones on show, in
/// order, each wearing what it wears there, the hat to try on included. So a panel that changes the showcase
/// shows the change while it is open.
/// </summary>
public sealed class ShowcaseMirror : Component
{
    /// <summary>The stone images of the showcase, 1 to 9.</summary>
    public Image[] stones = [];

    /// <summary>The decorations drawn on the stones, twelve a stone, stone by stone.</summary>
    public Image[] decorations = [];

    /// <summary>The pictures that mirror the stones, in order, and what each wears.</summary>
    public Image[] mirrors = [];
    public Image[] worn = [];

    protected override void Update()
    {
        var slot = 0;
        for (var s = 0; s < stones.Length && slot < mirrors.Length; s++)
        {
            if (!stones[s].Shown)
                continue;
            Show(mirrors[slot], stones[s].Look);
            Image? wearing = null;
            for (var d = s * 12; d < s * 12 + 12 && wearing is null; d++)
                if (decorations[d].Shown)
                    wearing = decorations[d];
            if (wearing is not null)
                Show(worn[slot], wearing.Look);
            else
                worn[slot].Object.SetActive(false);
            slot++;
        }
        for (; slot < mirrors.Length; slot++)
            mirrors[slot].Object.SetActive(false);
    }

    private static void Show(Image mirror, Look? look)
    {
        // Runs every frame: a look is set only when it changes, so that a steady panel draws nothing new.
        if (mirror.Look != look)
            mirror.Look = look;
        mirror.Object.SetActive(true);
    }
}
