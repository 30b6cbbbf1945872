namespace Ragbrawl.LocalServices.Lobby;

/// <summary>Where a registered room stands.</summary>
public enum RoomState
{
    /// <summary>Registered over a channel that is open.</summary>
    Registered,
    /// <summary>The room server unregistered it (type 16 answered "ok").</summary>
    Unregistered,
    /// <summary>Its channel closed, or the stand-in restarted, while it was registered.</summary>
    Lost,
}
