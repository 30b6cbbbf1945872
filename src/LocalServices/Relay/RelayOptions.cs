namespace Ragbrawl.LocalServices.Relay;

/// <summary>Settings of the relay stand-in.</summary>
public sealed class RelayOptions
{
    /// <summary>The websocket port on 127.0.0.1 (0: a free one).</summary>
    public int Port { get; set; }

    /// <summary>How long a relay login waits for the room server before it is refused.</summary>
    public TimeSpan ConnectTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The relay login's deadline and the sessions held at once, in all, per address and per block, with places
    /// kept for sessions seated in a room.
    /// </summary>
    public ListenerLimits Limits { get; set; } = new() { Reserved = 32 };

    /// <summary>
    /// Sessions at once toward one room server whose room login has no lobby ticket (windows joining a room server
    /// started with --no-room-tickets). With a full room of 8 and one more ticketed player's session they keep
    /// within the room server's 12 per address.
    /// </summary>
    public int TicketlessSessionsPerRoomServer { get; set; } = 3;

    /// <summary>Largest frame taken from a player; a longer one ends the session.</summary>
    public int MaxFrameBytes { get; set; } = 64 * 1024;
}
