namespace StoneRoom.Desktop.Tests;

/// <summary>The rule that keeps every window test on every archive: a test that opens the program's window
/// without [OnEveryArchive] fails at the start, naming itself; one that runs it headless needs no mark.</summary>
public sealed class TestedProgramTests
{
    [Fact]
    public void An_unmarked_test_that_opens_the_window_fails_naming_itself()
    {
        var refused = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => TestedProgram.Starting(TestedProgram.Built, ["--scene", "yi"]));
        Assert.Contains($"{nameof(TestedProgramTests)}.{nameof(An_unmarked_test_that_opens_the_window_fails_naming_itself)}", refused.Message);
        Assert.Contains("[OnEveryArchive]", refused.Message);

        TestedProgram.Starting(TestedProgram.Built, ["--headless", "--scene", "yi"]);
        TestedProgram.Starting("/bin/true", ["--scene", "yi"]);
    }
}
