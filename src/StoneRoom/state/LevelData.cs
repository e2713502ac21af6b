using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using StoneRoom.Components;

namespace StoneRoom.State;

/// <summary>
/// The progress record: one flag per scene object whose shown state survives a restart, named after it.
/// The fields are the one source of truth for the flags' names and order; the stored text lists them as
/// declared, and code that loops over them goes through <see cref="Flags"/>.
/// </summary>
// Sequential, so that the flags lie one byte each in declaration order and can be seen as one span. The
// member table (written at compile time) gives the declaration order and a setter per flag.
[StructLayout(LayoutKind.Sequential)]
[MemberTable]
public sealed class LevelData
{
    private const string key = StoreKeys.LevelData;

    internal const int FlagCount = 191;

    public bool shi1 = true, shi2, shi3, shi4, shi5, shi6, shi7, shi8, shi9;
    public bool huan1, huan2 = true, huan3 = true, huan4 = true, huan5 = true, huan6 = true, huan7 = true, huan8 = true, huan9 = true;
    public bool wen1 = true, wen2 = true, wen3 = true, wen4 = true, wen5 = true, wen6 = true, wen7 = true, wen8 = true, wen9 = true;
    public bool cangkushi1 = true, cangkushi2, cangkushi3, cangkushi4, cangkushi5, cangkushi6, cangkushi7, cangkushi8, cangkushi9;
    public bool an1, an2 = true, an3 = true, an4 = true, an5 = true, an6 = true, an7 = true, an8 = true, an9 = true;
    public bool biao1 = true, biao2, biao3, biao4, biao5, biao6, biao7, biao8, biao9;
    public bool a1 = true, a2 = true, a3 = true, a4 = true, a5 = true, a6 = true, a7 = true, a8 = true, a9 = true, a10 = true, a11 = true, a12 = true;
    public bool bia1, bia2, bia3, bia4, bia5, bia6, bia7, bia8, bia9, bia10, bia11, bia12;

    // Decoration d of stone s, named by Decorations.NameOf(s, d): one line per stone.
    public bool zhuangshi1, zhuangshi2, zhuangshi3, zhuangshi4, zhuangshi5, zhuangshi6, zhuangshi7, zhuangshi8, zhuangshi9, zhuangshi10, zhuangshi11, zhuangshi12;
    public bool zhuangshi01, zhuangshi02, zhuangshi03, zhuangshi04, zhuangshi05, zhuangshi06, zhuangshi07, zhuangshi08, zhuangshi09, zhuangshi010, zhuangshi011, zhuangshi012;
    public bool zhuangshi001, zhuangshi002, zhuangshi003, zhuangshi004, zhuangshi005, zhuangshi006, zhuangshi007, zhuangshi008, zhuangshi009, zhuangshi0010, zhuangshi0011, zhuangshi0012;
    public bool zhuangshi0001, zhuangshi0002, zhuangshi0003, zhuangshi0004, zhuangshi0005, zhuangshi0006, zhuangshi0007, zhuangshi0008, zhuangshi0009, zhuangshi00010, zhuangshi00011, zhuangshi00012;
    public bool zhuangshi00001, zhuangshi00002, zhuangshi00003, zhuangshi00004, zhuangshi00005, zhuangshi00006, zhuangshi00007, zhuangshi00008, zhuangshi00009, zhuangshi000010, zhuangshi000011, zhuangshi000012;
    public bool zhuangshi000001, zhuangshi000002, zhuangshi000003, zhuangshi000004, zhuangshi000005, zhuangshi000006, zhuangshi000007, zhuangshi000008, zhuangshi000009, zhuangshi0000010, zhuangshi0000011, zhuangshi0000012;
    public bool zhuangshi0000001, zhuangshi0000002, zhuangshi0000003, zhuangshi0000004, zhuangshi0000005, zhuangshi0000006, zhuangshi0000007, zhuangshi0000008, zhuangshi0000009, zhuangshi00000010, zhuangshi00000011, zhuangshi00000012;
    public bool zhuangshi00000001, zhuangshi00000002, zhuangshi00000003, zhuangshi00000004, zhuangshi00000005, zhuangshi00000006, zhuangshi00000007, zhuangshi00000008, zhuangshi00000009, zhuangshi000000010, zhuangshi000000011, zhuangshi000000012;
    public bool zhuangshi000000001, zhuangshi000000002, zhuangshi000000003, zhuangshi000000004, zhuangshi000000005, zhuangshi000000006, zhuangshi000000007, zhuangshi000000008, zhuangshi000000009, zhuangshi0000000010, zhuangshi0000000011, zhuangshi0000000012;

    public bool guangxian, yanchen = true, anniu1, anniu2, yinsi1 = true;

    private static readonly BoolRecordJson Form;

    static LevelData()
    {
        var fields = MemberTables.Of(typeof(LevelData)).Fields.ToArray();
        if (fields.Length != FlagCount || fields.Any(f => f.FieldType != typeof(bool) || f.Set is null))
            throw new InvalidOperationException($"The progress record must have exactly {FlagCount} public flags.");
        CheckLayout(fields);
        Form = new BoolRecordJson(fields.Select(f => f.Name));
    }

    /// <summary>The flags' names in declaration order, the order of the stored text.</summary>
    public static IReadOnlyList<string> Names => Form.Names;

    /// <summary>The position (from 0) of the flag <paramref name="name"/> in declaration order.</summary>
    public static int IndexOf(string name)
    {
        var index = Form.IndexOf(name);
        return index >= 0 ? index : throw new ArgumentException($"The progress record has no flag named '{name}'.", nameof(name));
    }

    /// <summary>Every flag, in declaration order.</summary>
    internal Span<bool> Flags => MemoryMarshal.CreateSpan(ref shi1, FlagCount);

    /// <summary>Writes the whole record's text under "levelData", replacing what was there.</summary>
    public void Save(IStore store) => store.SetString(key, Form.Write(Flags));

    /// <summary>
    /// Overwrites the flags named in the text under "levelData"; the others keep their values. A missing or
    /// empty text changes nothing, and so does one that is not a valid record: it is applied all or nothing,
    /// and left in the store as it is.
    /// </summary>
    public void Load(IStore store)
    {
        var text = store.GetStringOrNull(key);
        if (!string.IsNullOrEmpty(text))
            Form.TryApply(text, Flags);
    }

    /// <summary>
    /// Whether <see cref="Load"/> would apply <paramref name="text"/>. An empty text counts as readable: it
    /// stands for no record at all. A save holding unreadable text keeps it until the next <see cref="Save"/>.
    /// </summary>
    public static bool CanRead(string text)
    {
        Span<bool> scratch = stackalloc bool[FlagCount];
        return text.Length == 0 || Form.TryApply(text, scratch);
    }

    /// <summary>The text of this record, as <see cref="Save"/> writes it.</summary>
    internal string ToJson() => Form.Write(Flags);

    // Reading the fields as one span is only sound if field i is byte i. Check it once, by setting each field
    // through its setter and reading the span (reads only, so a wrong layout cannot corrupt anything).
    private static void CheckLayout(FieldEntry[] fields)
    {
        var probe = (LevelData)RuntimeHelpers.GetUninitializedObject(typeof(LevelData));
        object on = true, off = false;
        for (var i = 0; i < fields.Length; i++)
        {
            fields[i].Set!(probe, on);
            var flags = probe.Flags;
            if (!flags[i] || flags.Count(true) != 1)
                throw new InvalidOperationException(
                    $"The flag '{fields[i].Name}' is not where the progress record expects it; the runtime laid the fields out differently.");
            fields[i].Set!(probe, off);
        }
    }
}
