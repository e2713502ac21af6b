namespace StoneRoom.Tests.Support;

/// <summary>The source tree the tests were built from.</summary>
internal static class Repo
{
    /// <summary>The folder that holds StoneRoom.slnx.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>Every C# source file under src/, build output left out.</summary>
    public static IEnumerable<string> Sources() =>
        Directory.EnumerateFiles(Path.Combine(Root, "src"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"));

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "StoneRoom.slnx")))
            dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
