using System.Text;
using StoneRoom.Components;

namespace StoneRoom.StoreWriter;

public enum WriteKind { SetInt, SetString, Delete }

/// <summary>One write of the sequence.</summary>
public readonly record struct WriteOp(WriteKind Kind, string Key, int Int, string Text)
{
    public void ApplyTo(IStore store)
    {
        switch (Kind)
        {
            case WriteKind.SetInt: store.SetInt(Key, Int); break;
            case WriteKind.SetString: store.SetString(Key, Text); break;
            default: store.DeleteKey(Key); break;
        }
    }
}

/// <summary>
/// The known sequence of writes: the same seed, count and key prefix always give the same writes. It uses
/// the game's own keys (Chinese ones too), long texts like the progress record, empty texts, integers at both
/// ends of the range, deletes, and keys that change from integer to text and back.
/// </summary>
public static class WriteSequence
{
    private static readonly string[] Keys =
    [
        "levelData", "心", "卷子", "PlayerName", "PlayerName2", "PlayerName9", "InputData", "juqing",
        "SceneTwoVisited", "k0", "k1", "k2",
    ];

    private const string Letters = "小石头红蓝绿星星月亮花帽子abcXYZ0123456789 ";

    public static List<WriteOp> Generate(int seed, int count, string keyPrefix) =>
        Enumerate(seed, keyPrefix).Take(count).ToList();

    /// <summary>The endless sequence, made as it is read: <see cref="Generate"/> gives its start.</summary>
    public static IEnumerable<WriteOp> Enumerate(int seed, string keyPrefix)
    {
        var random = new Random(seed);
        var text = new StringBuilder();
        for (var i = 0; ; i++)
        {
            var key = keyPrefix + Keys[random.Next(Keys.Length)];
            var roll = random.Next(100);
            if (roll < 10)
            {
                yield return new WriteOp(WriteKind.Delete, key, 0, "");
            }
            else if (roll < 55)
            {
                var value = random.Next(10) switch
                {
                    0 => int.MinValue,
                    1 => int.MaxValue,
                    2 => 0,
                    _ => random.Next(int.MinValue, int.MaxValue),
                };
                yield return new WriteOp(WriteKind.SetInt, key, value, "");
            }
            else
            {
                var length = random.Next(10) switch
                {
                    0 => 0,
                    1 => 3608,
                    _ => random.Next(1, 40),
                };
                text.Clear();
                if (length > 0) text.Append(i).Append(':');
                while (text.Length < length) text.Append(Letters[random.Next(Letters.Length)]);
                yield return new WriteOp(WriteKind.SetString, key, 0, text.ToString());
            }
        }
    }
}
