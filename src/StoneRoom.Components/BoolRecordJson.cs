using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace StoneRoom.Components;

/// <summary>
/// The compact JSON text of a plain record of booleans whose members and their order never change:
/// <c>{"a":true,"b":false,...}</c>, members in the given order, no whitespace.
/// </summary>
/// <remarks>
/// Writing copies precomputed fragments, because the shape is fixed and a general writer spends most of its
/// time rediscovering it. Reading accepts any valid JSON object, all or nothing: the values change only when
/// the whole text is valid. Decided for what a save file may hold:
/// <list type="bullet">
/// <item>members that are not ours are ignored, whatever their value;</item>
/// <item>a member of ours given anything but true or false, a root that is not an object, invalid JSON,
/// anything after the root but whitespace, or a text longer than <see cref="MaxTextLength"/> characters:
/// nothing is applied and nothing is thrown;</item>
/// <item>a member given twice: the last one wins;</item>
/// <item>members missing from the text leave their values as they were.</item>
/// </list>
/// </remarks>
public sealed class BoolRecordJson
{
    /// <summary>Longest text read. A record written here stays far below it even with every value false;
    /// anything longer is not one of ours and is refused before any work.</summary>
    public const int MaxTextLength = 1 << 16;

    private const int StackBytes = 8 * 1024;
    private const int StackMembers = 1024;
    private const byte Absent = 0, False = 1, True = 2;

    private readonly string[] _names;
    private readonly byte[][] _utf8Names;
    /// <summary>Characters a member's fragment (separator, quoted name, colon, value) is given in <see cref="_slots"/>.</summary>
    private const int Slot = 32;

    private readonly char[] _slots;         // member i's fragment with "true" at slot 2i, with "false" at slot 2i + 1
    private readonly int[] _slotLength;     // each slot's fragment length, same index
    private readonly bool _slotsFit;        // every fragment fits its slot (names of up to 21 characters)
    private readonly (string True, string False)[]? _slowFragments; // the fragments, for names that do not
    private readonly int _fixedLength;      // every separator and name, and the closing brace
    private readonly int _longestEscapedName;
    private readonly Dictionary<string, int> _indexByName;
    private readonly Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> _lookup;

    /// <summary>A form for the members <paramref name="names"/>, in that order.</summary>
    public BoolRecordJson(IEnumerable<string> names)
    {
        _names = names.ToArray();
        if (_names.Length == 0)
            throw new ArgumentException("A record needs at least one member.", nameof(names));
        _indexByName = new Dictionary<string, int>(_names.Length, StringComparer.Ordinal);
        for (var i = 0; i < _names.Length; i++)
        {
            var name = _names[i];
            if (string.IsNullOrEmpty(name) || name.Any(c => c is '"' or '\\' || char.IsControl(c)))
                throw new ArgumentException($"The member name '{name}' would need escaping in JSON.", nameof(names));
            if (!_indexByName.TryAdd(name, i))
                throw new ArgumentException($"The member name '{name}' is given twice.", nameof(names));
        }
        _lookup = _indexByName.GetAlternateLookup<ReadOnlySpan<char>>();
        _utf8Names = _names.Select(Encoding.UTF8.GetBytes).ToArray();
        // A name of ours read back may come escaped, at most six bytes (\uXXXX) a character.
        _longestEscapedName = 6 * _names.Max(n => n.Length);

        _slots = new char[2 * _names.Length * Slot];
        _slotLength = new int[2 * _names.Length];
        _slotsFit = true;
        for (var i = 0; i < _names.Length; i++)
        {
            var prefix = (i == 0 ? "{" : ",") + "\"" + _names[i] + "\":";
            _fixedLength += prefix.Length;
            for (var v = 0; v < 2; v++)
            {
                var fragment = prefix + (v == 0 ? "true" : "false");
                _slotLength[2 * i + v] = fragment.Length;
                if (fragment.Length <= Slot)
                    fragment.CopyTo(_slots.AsSpan((2 * i + v) * Slot));
                else
                    _slotsFit = false;
            }
        }
        _fixedLength += 1;
        if (!_slotsFit)
            _slowFragments = _names.Select((n, i) => ((i == 0 ? "{" : ",") + "\"" + n + "\":true", (i == 0 ? "{" : ",") + "\"" + n + "\":false")).ToArray();
    }

    /// <summary>The member names, in order.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The position of the member <paramref name="name"/>, or -1 when it is not one of ours.</summary>
    public int IndexOf(string name) => _indexByName.GetValueOrDefault(name, -1);

    /// <summary>The text of a record holding <paramref name="values"/>, one per member in order.</summary>
    public string Write(ReadOnlySpan<bool> values)
    {
        CheckCount(values.Length);
        var trues = values.Count(true);
        var length = _fixedLength + 4 * trues + 5 * (values.Length - trues);
        return string.Create(length, new WriteState(this, values), static (text, state) => state.Form.Fill(text, state.Values));
    }

    /// <summary>
    /// Reads <paramref name="text"/> and, only if all of it is a valid record text, sets each value whose
    /// member it holds. Returns false, with <paramref name="values"/> untouched, for any other text.
    /// </summary>
    public bool TryApply(ReadOnlySpan<char> text, Span<bool> values)
    {
        CheckCount(values.Length);
        if (text.IsEmpty || text.Length > MaxTextLength)
            return false;

        Span<byte> found = _names.Length <= StackMembers ? stackalloc byte[_names.Length] : new byte[_names.Length];
        var byteCount = Encoding.UTF8.GetByteCount(text);
        byte[]? rented = null;
        var utf8 = byteCount <= StackBytes ? stackalloc byte[byteCount] : (rented = ArrayPool<byte>.Shared.Rent(byteCount));
        try
        {
            var written = Encoding.UTF8.GetBytes(text, utf8);
            if (!TryRead(utf8[..written], found))
                return false;
        }
        finally
        {
            if (rented is not null)
                ArrayPool<byte>.Shared.Return(rented);
        }

        for (var i = 0; i < found.Length; i++)
            if (found[i] != Absent)
                values[i] = found[i] == True;
        return true;
    }

    /// <summary>
    /// Each member's fragment is copied as one fixed block of <see cref="Slot"/> characters, which the
    /// processor moves in two wide stores without a loop; the next fragment then overwrites the block's
    /// unused end. Only the last blocks, which would run past the text, are copied by their length.
    /// </summary>
    private void Fill(Span<char> text, ReadOnlySpan<bool> values)
    {
        var at = 0;
        if (_slotsFit)
        {
            ref var to = ref MemoryMarshal.GetReference(text);
            ref var from = ref MemoryMarshal.GetArrayDataReference(_slots);
            var lastWhole = text.Length - Slot;
            for (var i = 0; i < values.Length; i++)
            {
                var slot = 2 * i + (values[i] ? 0 : 1);
                var length = _slotLength[slot];
                if (at <= lastWhole)
                    Unsafe.CopyBlockUnaligned(
                        ref Unsafe.As<char, byte>(ref Unsafe.Add(ref to, at)),
                        ref Unsafe.As<char, byte>(ref Unsafe.Add(ref from, slot * Slot)),
                        Slot * sizeof(char));
                else
                    _slots.AsSpan(slot * Slot, length).CopyTo(text[at..]);
                at += length;
            }
        }
        else
        {
            for (var i = 0; i < values.Length; i++)
            {
                var fragment = values[i] ? _slowFragments![i].True : _slowFragments![i].False;
                fragment.CopyTo(text[at..]);
                at += fragment.Length;
            }
        }
        text[at] = '}';
    }

    private bool TryRead(ReadOnlySpan<byte> json, Span<byte> found)
    {
        var reader = new Utf8JsonReader(json);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return false;
            var expected = 0;
            while (reader.Read())
            {
                // Values of other members are skipped whole, so an end of object here is the root's.
                if (reader.TokenType == JsonTokenType.EndObject)
                    return !reader.Read();
                var index = FindMember(ref reader, expected);
                reader.Read();
                if (index < 0)
                {
                    reader.Skip();
                    continue;
                }
                switch (reader.TokenType)
                {
                    case JsonTokenType.True: found[index] = True; break;
                    case JsonTokenType.False: found[index] = False; break;
                    default: return false;
                }
                expected = index + 1;
            }
            return false;
        }
        catch (JsonException)
        {
            // The reader's way of saying the text is not valid JSON.
            return false;
        }
    }

    /// <summary>The position of the member whose name the reader is on, or -1 when it is not one of ours.
    /// Texts we wrote hold the members in order, so the one after the last found is tried first.</summary>
    private int FindMember(ref Utf8JsonReader reader, int expected)
    {
        var raw = reader.ValueSpan;
        if (!reader.ValueIsEscaped && expected < _utf8Names.Length && raw.SequenceEqual(_utf8Names[expected]))
            return expected;
        if (raw.Length > _longestEscapedName)
            return -1;
        // Unescaped, a name never has more characters than its raw text has bytes.
        Span<char> name = stackalloc char[_longestEscapedName];
        var length = reader.CopyString(name);
        return _lookup.TryGetValue(name[..length], out var index) ? index : -1;
    }

    private void CheckCount(int count)
    {
        if (count != _names.Length)
            throw new ArgumentException($"The record has {_names.Length} members, not {count}.");
    }

    private readonly ref struct WriteState(BoolRecordJson form, ReadOnlySpan<bool> values)
    {
        public BoolRecordJson Form { get; } = form;
        public ReadOnlySpan<bool> Values { get; } = values;
    }
}
