namespace MSCommon;

/// <summary>
/// How the room server passes a message on. Recipients are taken in room order; "connected" means the
/// room player has a connection, "ready" that he has also reported the current map as loaded. The echo
/// hands a copy to the room server's own in-process client, so its copy of the match applies it too.
/// </summary>
public enum RoomRelayKind
{
    /// <summary>Every connected, map-ready player, the sender included; echoed.</summary>
    Ready,
    /// <summary>As <see cref="Ready"/>, not echoed.</summary>
    ReadyNoEcho,
    /// <summary>Every connected player, map-ready or not, the sender included; echoed.</summary>
    Connected,
    /// <summary>As <see cref="Connected"/>, not echoed.</summary>
    ConnectedNoEcho,
    /// <summary>Every connected, map-ready player except the one the first Int32 names; echoed.</summary>
    Others,
    /// <summary>Queued for the one named player when he has a connection.</summary>
    Reply,
    /// <summary>Sent on one connection immediately, never queued.</summary>
    AtOnce,
}
