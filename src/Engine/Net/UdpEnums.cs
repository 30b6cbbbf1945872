namespace Ragbrawl.Engine.Net;

/// <summary>
/// A connection's status. The numbers are the ones the game's protocol code tests (5 is connected,
/// 7 is disconnected; a status notice carries the number as its first byte).
/// </summary>
public enum UdpConnectionStatus : byte
{
    None = 0,
    /// <summary>This side asked to connect and waits for the answer.</summary>
    InitiatedConnect = 1,
    ReceivedInitiation = 2,
    RespondedAwaitingApproval = 3,
    /// <summary>Handshake in progress (also the library's address-change state).</summary>
    RespondedConnect = 4,
    Connected = 5,
    /// <summary>A disconnect was asked for and is not finished.</summary>
    Disconnecting = 6,
    Disconnected = 7,
}

/// <summary>The kind of an item read from a peer (data, a status change, an unconnected datagram...).</summary>
public enum UdpMessageType
{
    Error = 0,
    /// <summary>A connection changed status: first byte the new <see cref="UdpConnectionStatus"/>, then a reason text.</summary>
    StatusChanged = 1,
    /// <summary>A datagram sent outside any connection (the probe 1021 and its echo).</summary>
    UnconnectedData = 2,
    ConnectionApproval = 4,
    /// <summary>Application data received on a connection.</summary>
    Data = 8,
    Receipt = 16,
    DiscoveryRequest = 32,
    DiscoveryResponse = 64,
    VerboseDebugMessage = 128,
    DebugMessage = 256,
    WarningMessage = 512,
    ErrorMessage = 1024,
    /// <summary>Accepted as a setting; this adapter produces no such notices (no NAT introduction).</summary>
    NatIntroductionSuccess = 2048,
    ConnectionLatencyUpdated = 4096,
}

/// <summary>How a message travels on a connection.</summary>
public enum UdpDeliveryMethod
{
    Unreliable = 1,
    UnreliableSequenced = 2,
    ReliableUnordered = 34,
    ReliableSequenced = 35,
    /// <summary>The one the game uses for all in-match traffic.</summary>
    ReliableOrdered = 67,
}

/// <summary>Result of a send. The game reads only the value 0, "not connected".</summary>
public enum UdpSendResult
{
    /// <summary>No connection, or the connection is not connected: nothing was sent.</summary>
    FailedNotConnected = 0,
    /// <summary>Handed to the library; it leaves at the network thread's next turn (or at once after a flush).</summary>
    Sent = 1,
    Queued = 2,
    /// <summary>The library refused the message (for example too large for an unreliable send).</summary>
    Dropped = 3,
}
