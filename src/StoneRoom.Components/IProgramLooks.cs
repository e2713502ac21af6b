namespace StoneRoom.Components;

/// <summary>The looks of what the program shows of its own, drawn in the game's style.</summary>
public interface IProgramLooks
{
    /// <summary>The program's icon: looks drawn in order over each other, centred on the origin, inside a
    /// square of <see cref="IconSide"/> units.</summary>
    IReadOnlyList<Look> Icon { get; }

    float IconSide { get; }

    /// <summary>A card that tells the player something, named <paramref name="name"/>, its centre at
    /// <paramref name="x"/> and its top at <paramref name="top"/>: a title, a few lines of text, and a close
    /// plate when <paramref name="closeLabel"/> is given. The whole card is one button, which covers what lies
    /// under it; its text label is the child "<paramref name="name"/>.文字".</summary>
    SceneObject NoticeCard(string name, string title, string text, float x, float top, string? closeLabel);

    /// <summary>How wide every notice card is.</summary>
    float NoticeCardWidth { get; }

    /// <summary>What lies under a card shown in a window of its own, <paramref name="width"/> by
    /// <paramref name="height"/>, centred on the origin.</summary>
    Look CardGround(float width, float height);

    /// <summary>The keyboard's focus ring around a control <paramref name="width"/> by <paramref name="height"/>,
    /// centred on the origin.</summary>
    Look FocusRing(float width, float height);
}
