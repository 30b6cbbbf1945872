namespace Ragbrawl.LocalServices.Master;

/// <summary>The ids of the master-server link; the same numbers as the game's in-match id table.</summary>
public enum MasterMessageId : short
{
    /// <summary>Room server's login: Int32 number, endpoint. Answered with two endpoints.</summary>
    Login = 1001,
    /// <summary>Heartbeat, no fields; answered with the bare id.</summary>
    Heartbeat = 1007,
    /// <summary>Sent down only; a room server ignores it.</summary>
    Exit = 1009,
    Connect = 1026,
    Disconnect = 1027,
}
