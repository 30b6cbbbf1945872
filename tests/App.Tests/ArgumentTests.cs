/*
 * Checks how the command line is read, calling the app's code inside the test process instead of
 * launching it. Bad argument lists go through Program.Main, which must return 2 and write the
 * usage to standard error. Good ones go straight to AppOptions.TryParse, and the options it hands
 * back are checked. The refused lists cover missing or malformed values, options given without the
 * one they depend on, and options that exclude each other.
 */
namespace Ragbrawl.App.Tests;

public class ArgumentTests
{
    /// <summary>
    /// Ports 0 and 65536 lie just outside the accepted range, whose ends 1 and 65535 are tried in
    /// the parsing test below. The bare ::1:40000 is refused while [::1]:65535 passes: an IPv6 host
    /// needs brackets to set it apart from its port.
    /// </summary>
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
    [InlineData("--room")]
    [InlineData("--room", "127.0.0.1")]
    [InlineData("--room", "127.0.0.1:0", "--playid", "5")]
    [InlineData("--room", "127.0.0.1:65536", "--playid", "5")]
    [InlineData("--room", "127.0.0.1:port", "--playid", "5")]
    [InlineData("--room", ":40000", "--playid", "5")]
    [InlineData("--room", "::1:40000", "--playid", "5")]
    [InlineData("--room", "127.0.0.1:40000")]
    [InlineData("--room", "127.0.0.1:40000", "--playid", "0")]
    [InlineData("--room", "127.0.0.1:40000", "--playid", "-2")]
    [InlineData("--room", "127.0.0.1:40000", "--playid", "x")]
    [InlineData("--room", "127.0.0.1:40000", "--playid", "5", "--name", " ")]
    [InlineData("--room", "127.0.0.1:40000", "--playid", "5", "--server")]
    [InlineData("--room", "127.0.0.1:40000", "--playid", "5", "--scene", "Home")]
    [InlineData("--playid", "5")]
    [InlineData("--name", "Bob")]
    [InlineData("--ui-gallery", "--server")]
    [InlineData("--ui-gallery", "--scene", "Home")]
    [InlineData("--window", "1280")]
    [InlineData("--window", "10x10")]
    [InlineData("--window", "1280x720", "--server")]
    [InlineData("--no-room-tickets")]
    [InlineData("--room", "127.0.0.1:40000", "--playid", "5", "--no-room-tickets")]
    public void Unknown_or_malformed_arguments_print_the_usage_and_exit_2_before_any_host_starts(params string[] args)
    {
        var err = new StringWriter();
        TextWriter old = Console.Error;
        int code;
        lock (ConsoleLock)
        {
            // Console.Error belongs to the whole process, so swapping it, running Main and putting
            // the old writer back happen under one lock. The finally restores it even when Main
            // throws; otherwise later error output would end up in this writer.
            Console.SetError(err);
            try { code = Program.Main(args); }
            finally { Console.SetError(old); }
        }
        Assert.Equal(2, code);
        Assert.Contains(AppOptions.Usage, err.ToString());
    }

    [Theory]
    [InlineData("127.0.0.1:40000", "127.0.0.1", 40000)]
    [InlineData("localhost:1", "localhost", 1)]
    [InlineData("[::1]:65535", "::1", 65535)]
    public void A_room_address_with_a_play_id_parses_into_host_port_and_account(string room, string host, int port)
    {
        Assert.True(AppOptions.TryParse(new[] { "--room", room, "--playid", "42", "--name", "Bob" }, out AppOptions o, out string error), error);
        Assert.Equal(host, o.RoomHost);
        Assert.Equal(port, o.RoomPort);
        Assert.Equal(42, o.PlayId);
        Assert.Equal("Bob", o.PlayerName);
        Assert.False(o.Server);
    }

    /// <summary>
    /// The last two rows differ only in order, so the switch must count on either side of --server.
    /// </summary>
    [Theory]
    [InlineData(false, "--server")]
    [InlineData(true, "--server", "--no-room-tickets")]
    [InlineData(true, "--no-room-tickets", "--server")]
    public void Only_an_explicit_switch_lets_the_room_server_admit_logins_without_a_ticket(bool ticketless, params string[] args)
    {
        Assert.True(AppOptions.TryParse(args, out AppOptions o, out string error), error);
        Assert.Equal(ticketless, o.NoRoomTickets);
    }

    [Fact]
    public void Without_room_arguments_no_room_is_joined()
    {
        Assert.True(AppOptions.TryParse(new[] { "--frames", "3" }, out AppOptions o, out _));
        Assert.Null(o.RoomHost);
        Assert.Null(o.PlayId);
    }

    private static readonly object ConsoleLock = new();
}
