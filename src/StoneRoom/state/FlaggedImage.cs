using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>
/// An image field of a component that is named like a flag of the progress record: the flag says whether
/// the image's object is shown. Looked up once per class, read per call, so it always sees what the scene
/// assigned.
/// </summary>
internal readonly struct FlaggedImage
{
    private readonly FieldEntry _field;

    private FlaggedImage(FieldEntry field, int flag)
    {
        _field = field;
        Flag = flag;
    }

    /// <summary>The flag's position in the progress record.</summary>
    public int Flag { get; }

    /// <summary>The image this field of <paramref name="owner"/> refers to.</summary>
    public Image Of(object owner) =>
        (Image?)_field.Get(owner)
        ?? throw new InvalidOperationException($"{_field.DeclaringType}.{_field.Name} is not assigned.");

    /// <summary>Shows the object of <paramref name="family"/>[<paramref name="chosen"/>] of <paramref name="owner"/>
    /// when <paramref name="chosenShown"/> is true and hides it otherwise, and sets every other member's
    /// object the opposite way, in order.</summary>
    public static void ShowOne(object owner, ReadOnlySpan<FlaggedImage> family, int chosen, bool chosenShown = true)
    {
        for (var i = 0; i < family.Length; i++)
            family[i].Of(owner).Object.SetActive((i == chosen) == chosenShown);
    }

    /// <summary>Sets the flag of <paramref name="family"/>[<paramref name="chosen"/>] to
    /// <paramref name="chosenValue"/> and every other member's flag to the opposite.</summary>
    public static void FlagOne(Span<bool> flags, ReadOnlySpan<FlaggedImage> family, int chosen, bool chosenValue = true)
    {
        for (var i = 0; i < family.Length; i++)
            flags[family[i].Flag] = (i == chosen) == chosenValue;
    }

    /// <summary>The image fields of <paramref name="owner"/> with the given names, in that order.</summary>
    public static FlaggedImage[] Named(Type owner, IEnumerable<string> names) =>
        names.Select(name => For(MemberTables.Of(owner).Field(name)
            ?? throw new InvalidOperationException($"{owner.Name} has no public field named '{name}'."))).ToArray();

    /// <summary>The fields <paramref name="prefix"/>1 .. <paramref name="prefix"/><paramref name="count"/> of <paramref name="owner"/>.</summary>
    public static FlaggedImage[] Numbered(Type owner, string prefix, int count) =>
        Named(owner, Enumerable.Range(1, count).Select(k => prefix + k));

    /// <summary>Every public image field of <paramref name="owner"/>, in declaration order.</summary>
    public static FlaggedImage[] AllOf(Type owner) =>
        MemberTables.Of(owner).Fields
            .Where(f => f.FieldType == typeof(Image))
            .Select(For)
            .ToArray();

    private static FlaggedImage For(FieldEntry field)
    {
        if (field.FieldType != typeof(Image))
            throw new InvalidOperationException($"{field.DeclaringType}.{field.Name} is not an image field.");
        return new FlaggedImage(field, LevelData.IndexOf(field.Name));
    }
}
