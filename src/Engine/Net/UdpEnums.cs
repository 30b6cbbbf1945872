namespace Ragbrawl.Engine.Net;

/// <summary>
/// A connection's status. The numbers are the ones the game's protocol code tests (5 is connected,
/// 7 is disconnected; a status notice carries the number as its first byte).
/// </summary>
public enum UdpConnectionStatus : byte
{
    /// <summary>A state the adapter does not name (the library's other states).</summary>
    None = 0,

    /// <summary>This side asked to connect and waits for the answer.</summary>
    InitiatedConnect = 1,

    /// <summary>Kept for the protocol's numbering; this adapter never reports it (an incoming request is accepted or refused at once).</summary>
    ReceivedInitiation = 2,

    /// <summary>Kept for the protocol's numbering; this adapter never reports it.</summary>
    RespondedAwaitingApproval = 3,

    /// <summary>Handshake in progress (also the library's address-change state).</summary>
    RespondedConnect = 4,

    /// <summary>Connected: messages can be sent both ways.</summary>
    Connected = 5,

    /// <summary>A disconnect was asked for and is not finished.</summary>
    Disconnecting = 6,

    /// <summary>Gone (closed by either side, timed out, or the peer stopped); the connection is not used again.</summary>
    Disconnected = 7,
}

/// <summary>The kind of an item read from a peer (data, a status change, an unconnected datagram...).</summary>
public enum UdpMessageType
{
    /// <summary>Accepted as a setting (on by default); this adapter delivers no error items.</summary>
    Error = 0,

    /// <summary>A connection changed status: first byte the new <see cref="UdpConnectionStatus"/>, then a reason text.</summary>
    StatusChanged = 1,

    /// <summary>A datagram sent outside any connection (the probe 1021 and its echo).</summary>
    UnconnectedData = 2,

    /// <summary>
    /// Accepted as a setting; this adapter approves by application identifier itself and delivers no such items.
    /// </summary>
    ConnectionApproval = 4,

    /// <summary>Application data received on a connection.</summary>
    Data = 8,

    /// <summary>Accepted as a setting; this adapter delivers no delivery receipts.</summary>
    Receipt = 16,

    /// <summary>Accepted as a setting; this adapter does no discovery.</summary>
    DiscoveryRequest = 32,

    /// <summary>Accepted as a setting; this adapter does no discovery.</summary>
    DiscoveryResponse = 64,

    /// <summary>Accepted as a setting; this adapter delivers no library log items.</summary>
    VerboseDebugMessage = 128,

    /// <summary>Accepted as a setting; this adapter delivers no library log items.</summary>
    DebugMessage = 256,

    /// <summary>Accepted as a setting; this adapter delivers no library log items.</summary>
    WarningMessage = 512,

    /// <summary>Accepted as a setting; this adapter delivers no library log items.</summary>
    ErrorMessage = 1024,

    /// <summary>Accepted as a setting; this adapter produces no such notices (no NAT introduction).</summary>
    NatIntroductionSuccess = 2048,

    /// <summary>
    /// Accepted as a setting; round trips are read from <see cref="UdpConnection.AverageRoundtripTimeMs"/> instead.
    /// </summary>
    ConnectionLatencyUpdated = 4096,
}

/// <summary>How a message travels on a connection.</summary>
public enum UdpDeliveryMethod
{
    /// <summary>May be lost, duplicated or reordered.</summary>
    Unreliable = 1,

    /// <summary>May be lost; an older message arriving after a newer one is dropped.</summary>
    UnreliableSequenced = 2,

    /// <summary>Always arrives, in any order.</summary>
    ReliableUnordered = 34,

    /// <summary>Always arrives eventually, but an older message arriving after a newer one is dropped.</summary>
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

    /// <summary>Kept for the protocol's numbering; this adapter answers <see cref="Sent"/> instead.</summary>
    Queued = 2,

    /// <summary>The library refused the message (for example too large for an unreliable send).</summary>
    Dropped = 3,
}
