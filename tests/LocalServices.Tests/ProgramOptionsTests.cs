/*
 * Checks that ProgramOptions.TryParse either fills the options or returns false with the exact
 * message for the user.
 */
namespace Ragbrawl.LocalServices.Tests;

public sealed class ProgramOptionsTests
{
    /// <summary>
    /// In the second case "--net" is not taken as the file name for "--db". The port cases try 80,
    /// below the range, 65528, one past its end, and "25k", which is not a number.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--net" }, "--net needs a file")]
    [InlineData(new[] { "--db", "--net", "x" }, "--db needs a file")]
    [InlineData(new[] { "--port", "1" }, "unknown argument '--port'")]
    [InlineData(new[] { "--ports" }, "--ports needs a base")]
    [InlineData(new[] { "--ports", "80" }, "--ports: the port base \"80\" is not a whole number from 1024 to 65527")]
    [InlineData(new[] { "--ports", "65528" }, "--ports: the port base \"65528\" is not a whole number from 1024 to 65527")]
    [InlineData(new[] { "--ports", "25k" }, "--ports: the port base \"25k\" is not a whole number from 1024 to 65527")]
    public void A_bad_command_line_is_refused_with_its_reason(string[] args, string reason)
    {
        Assert.False(ProgramOptions.TryParse(args, out _, out string error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Files_are_taken_from_the_command_line()
    {
        Assert.True(ProgramOptions.TryParse(new[] { "--db", "a.db", "--net", "n.json" }, out ProgramOptions o, out _));
        // The options are given in the other order than they are compared, so each file is matched
        // by its flag, not its place.
        Assert.Equal(("n.json", "a.db", false), (o.NetFile, o.DatabaseFile, o.Help));
    }
}
