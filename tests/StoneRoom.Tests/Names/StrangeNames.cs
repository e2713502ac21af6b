namespace StoneRoom.Tests.Names;

/// <summary>Names a player can type that a careless program would trim, cut, reject or choke on.</summary>
internal static class StrangeNames
{
    public static TheoryData<string> Cases => new()
    {
        "empty", "spaces", "emoji", "combining", "right to left", "controls", "lone surrogate", "markup", "long",
    };

    public static string Of(string name) => name switch
    {
        "empty" => "",
        "spaces" => "  前后有空格  ",
        "emoji" => "🪨石头👨‍👩‍👧",
        "combining" => "e\u0301\u0308 小",
        "right to left" => "שלום سلام",
        "controls" => "a\tb\nc\r\0d",
        "lone surrogate" => "半个\uD800字",
        "markup" => "<b>{0}</b> \"引号\" '单引号' \\",
        "long" => string.Concat(Enumerable.Repeat("很长的名字", 20_000)),
        _ => throw new ArgumentException($"No strange name called {name}."),
    };
}
