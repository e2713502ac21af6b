using System.Reflection;
using StoneRoom.Platform;

namespace StoneRoom.Scenes;

/// <summary>Assigns numbered fields (an1 .. an9, zhuangshi01 ...) by name, so that a family is wired in a
/// loop from its naming rule instead of field by field.</summary>
internal static class Wire
{
    public static void Set(Component target, string field, object value)
    {
        var f = target.GetType().GetField(field, BindingFlags.Instance | BindingFlags.Public)
            ?? throw new InvalidOperationException($"{target.GetType().Name} has no field {field}.");
        f.SetValue(target, value);
    }

    /// <summary>Decoration <paramref name="d"/> of stone <paramref name="stone"/>: "zhuangshi", stone − 1 zeros, then d.</summary>
    public static string DecorationName(int stone, int d) => "zhuangshi" + new string('0', stone - 1) + d;
}
