namespace Ragbrawl.App.Tests;

public class ArgumentTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--screenshot")]
    [InlineData("--font", "--server")]
    [InlineData("--server", "--screenshot", "shot.png")]
    [InlineData("server")]
    [InlineData("--png", "cave.png")]
    [InlineData("--cave")]
    [InlineData("--cave", "7", "--server")]
    public void Unknown_or_malformed_arguments_print_the_usage_and_exit_2_before_any_host_starts(params string[] args)
    {
        var err = new StringWriter();
        TextWriter old = Console.Error;
        int code;
        lock (ConsoleLock)
        {
            Console.SetError(err);
            try { code = Program.Main(args); }
            finally { Console.SetError(old); }
        }
        Assert.Equal(2, code);
        Assert.Contains(AppOptions.Usage, err.ToString());
    }

    private static readonly object ConsoleLock = new();
}
