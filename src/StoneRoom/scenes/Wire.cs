using StoneRoom.Components;
using StoneRoom.State;

namespace StoneRoom.Scenes;

/// <summary>Assigns numbered fields (an1 .. an9, zhuangshi01 ...) by name, so that a family is wired in a
/// loop from its naming rule instead of field by field.</summary>
internal static class Wire
{
    public static void Set(Component target, string field, object value)
    {
        var f = MemberTables.Of(target.GetType()).Field(field)
            ?? throw new InvalidOperationException($"{target.GetType().Name} has no field {field}.");
        (f.Set ?? throw new InvalidOperationException($"{target.GetType().Name}.{field} is read-only."))(target, value);
    }

    /// <summary>The value of <paramref name="target"/>'s public field named <paramref name="field"/>.</summary>
    public static object? Get(Component target, string field) =>
        (MemberTables.Of(target.GetType()).Field(field)
            ?? throw new InvalidOperationException($"{target.GetType().Name} has no field {field}.")).Get(target);

    /// <summary><paramref name="target"/>'s public parameterless operation named <paramref name="operation"/>,
    /// bound to it as a control's binding.</summary>
    public static Action Operation(Component target, string operation)
    {
        var op = MemberTables.Of(target.GetType()).Operation(operation);
        return op is { IsPublic: true, IsStatic: false }
            ? op.Bind(target)
            : throw new InvalidOperationException($"{target.GetType().Name} has no public operation {operation}.");
    }

    /// <summary>Decoration <paramref name="d"/> of stone <paramref name="stone"/>, as <see cref="Decorations.NameOf"/> names it.</summary>
    public static string DecorationName(int stone, int d) => Decorations.NameOf(stone, d);
}
