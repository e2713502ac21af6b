using System.Reflection;
using StoneRoom.State;

namespace StoneRoom.Tests.Support;

/// <summary>The progress record's flags as written down by hand, and ways to read a record by name.</summary>
internal static class Flags
{
    /// <summary>Every flag name in stored order, built from the naming rules rather than from the record.</summary>
    public static readonly string[] ExpectedNames =
    [
        .. Numbered("shi", 9), .. Numbered("huan", 9), .. Numbered("wen", 9), .. Numbered("cangkushi", 9),
        .. Numbered("an", 9), .. Numbered("biao", 9), .. Numbered("a", 12), .. Numbered("bia", 12),
        .. from s in Enumerable.Range(1, 9) from d in Enumerable.Range(1, 12)
           select "zhuangshi" + new string('0', s - 1) + d,
        "guangxian", "yanchen", "anniu1", "anniu2", "yinsi1",
    ];

    /// <summary>The 42 flags that are true in a new record.</summary>
    public static readonly HashSet<string> TrueByDefault =
    [
        "shi1", .. Numbered("huan", 9).Skip(1), .. Numbered("wen", 9), "cangkushi1", .. Numbered("an", 9).Skip(1),
        "biao1", .. Numbered("a", 12), "yanchen", "yinsi1",
    ];

    /// <summary>The record's public fields in declaration order.</summary>
    public static readonly FieldInfo[] Fields = typeof(LevelData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(f => f.MetadataToken)
        .ToArray();

    public static bool Get(LevelData record, string name) => (bool)typeof(LevelData).GetField(name)!.GetValue(record)!;

    public static void Set(LevelData record, string name, bool value) => typeof(LevelData).GetField(name)!.SetValue(record, value);

    /// <summary>The names of the flags that are true, in order.</summary>
    public static string[] TrueIn(LevelData record) => Fields.Where(f => (bool)f.GetValue(record)!).Select(f => f.Name).ToArray();

    public static IEnumerable<string> Numbered(string prefix, int count) => Enumerable.Range(1, count).Select(k => prefix + k);
}
