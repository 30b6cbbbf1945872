namespace Ragbrawl.LocalServices.Relay;

/// <summary>Settings of the relay stand-in.</summary>
public sealed class RelayOptions
{
    /// <summary>The websocket port on 127.0.0.1 (0: a free one).</summary>
    public int Port { get; set; }

    /// <summary>How long a relay login waits for the room server before it is refused.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>The relay login's deadline and the sessions held at once, in all and per address.</summary>
    public ListenerLimits Limits { get; set; } = new();

    /// <summary>Largest frame taken from a player; a longer one ends the session.</summary>
    public int MaxFrameBytes { get; set; } = 64 * 1024;
}
