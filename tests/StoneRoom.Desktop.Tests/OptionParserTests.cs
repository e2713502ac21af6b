/*
 * Checks both outcomes of parsing a command line: either an Options value with a null error, or
 * null options with a message.
 */
using StoneRoom.Desktop.Cli;

namespace StoneRoom.Desktop.Tests;

public class OptionParserTests
{
    [Fact]
    public void Every_option_reads_into_its_field()
    {
        // The seed shows that a value may start with a dash: -3 is read as the number, not as
        // another option.
        var (options, error) = OptionParser.Parse(
            ["--data-dir", "/tmp/d", "--scene", "yi", "--frames", "120", "--seed", "-3", "--screenshot", "a.png",
             "--play", "s.txt", "--play-on-save", "--font", "f.ttc", "--record-audio", "a.wav", "--stats"]);
        Assert.Null(error);
        // The whole value is compared, so an option that also changed some other field would fail
        // here.
        Assert.Equal(new Options
        {
            DataDir = "/tmp/d", Scene = "yi", Frames = 120, Seed = -3, Screenshot = "a.png", Play = "s.txt", PlayOnSave = true, Font = "f.ttc",
            RecordAudio = "a.wav",
            Stats = true,
        }, options);
        // Parsed apart from the rest because --headless is refused together with --screenshot or
        // --stats, as the rows below show.
        Assert.Equal(new Options { Headless = true, Help = true }, OptionParser.Parse(["--headless", "--help"]).Options);
    }

    [Theory]
    [InlineData("--fast")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed", "1.5")]
    [InlineData("--scene")]
    [InlineData("--data-dir", "")]
    [InlineData("--record-audio")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--stats", "--headless")]
    [InlineData("--play-on-save")]
    public void A_wrong_argument_gets_one_Chinese_line(params string[] args)
    {
        var (options, error) = OptionParser.Parse(args);
        Assert.Null(options);
        Assert.NotNull(error);
        Assert.DoesNotContain('\n', error);
        Assert.Matches(@"\p{IsCJKUnifiedIdeographs}", error);
    }
}
