using StoneRoom.Components;

namespace StoneRoom.Scenes.Behaviours;

/// <summary>Stands the stones on show side by side when more than one is shown at once (stone 1 can be asked
/// to join the one on show), each a little smaller; a single stone stands alone in the middle.</summary>
public sealed class ShowcaseLayout : Component
{
    public Image[] stones = [];
    public float spacing = 118;
    public float crowdedScale = 0.72f;
    private readonly List<Image> _shown = [];

    protected override void Update()
    {
        _shown.Clear();
        foreach (var stone in stones)
            if (stone.Shown)
                _shown.Add(stone);
        var scale = _shown.Count > 1 ? crowdedScale : 1;
        for (var i = 0; i < _shown.Count; i++)
        {
            var stone = _shown[i].Object;
            stone.Position = new((i - (_shown.Count - 1) / 2f) * spacing, 0);
            stone.Scale = new(scale, scale);
        }
    }
}
