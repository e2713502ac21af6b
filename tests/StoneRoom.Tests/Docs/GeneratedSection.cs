using StoneRoom.Tests.Support;

namespace StoneRoom.Tests.Docs;

/// <summary>
/// The part of a file under docs/ that is written from the game itself, between two marker lines: the docs
/// tests compare it with what the game gives now, and write it anew when asked to.
/// </summary>
internal static class GeneratedSection
{
    /// <summary>The one command that writes every generated part of docs/ anew.</summary>
    public const string WriteCommand =
        "STONEROOM_WRITE_DOCS=1 dotnet test tests/StoneRoom.Tests -c Release --filter FullyQualifiedName~StoneRoom.Tests.Docs";

    private static bool Writing => Environment.GetEnvironmentVariable("STONEROOM_WRITE_DOCS") == "1";

    /// <summary>Fails, naming the first line that differs and <see cref="WriteCommand"/>, unless the part of
    /// <paramref name="file"/> between <paramref name="begin"/> and <paramref name="end"/> is
    /// <paramref name="generated"/>; while writing, puts it there instead.</summary>
    public static void Check(string file, string begin, string end, string generated)
    {
        var path = Path.Combine(Repo.Root, file);
        var doc = File.ReadAllText(path);
        var start = doc.IndexOf(begin, StringComparison.Ordinal);
        var stop = doc.IndexOf(end, StringComparison.Ordinal);
        Assert.True(start >= 0 && stop > start, $"{file} has lost its marker lines \"{begin}\" and \"{end}\".");

        var fresh = doc[..(start + begin.Length)] + "\n" + generated + doc[stop..];
        if (fresh == doc)
            return;
        if (Writing)
        {
            File.WriteAllText(path, fresh);
            return;
        }
        var (line, was, now) = FirstDifference(doc, fresh);
        Assert.Fail($"{file} no longer matches the game; the first line that differs is line {line}:\n" +
            $"  in the file: {was}\n  from the game: {now}\n" +
            $"Write every generated part of docs/ anew with\n  {WriteCommand}\nthen read the change and commit it.");
    }

    private static (int Line, string Was, string Now) FirstDifference(string was, string now)
    {
        var a = was.Split('\n');
        var b = now.Split('\n');
        var i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i])
            i++;
        return (i + 1, i < a.Length ? a[i] : "(the end of the file)", i < b.Length ? b[i] : "(the end of the file)");
    }
}
