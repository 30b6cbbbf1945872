namespace Ragbrawl.Game.Core.Services;

/// <summary>What the framework asks of the in-match networking. The default does nothing.</summary>
public interface IMatchServices
{
    /// <summary>Queues the idle notice (12115) with the flag.</summary>
    void SendGuaji(bool idle);

    /// <summary>Queues the exit notice (11111) with the local play id.</summary>
    void SendExitRoom();

    /// <summary>Sends this frame's queued messages at once and lets them leave the machine (bounded wait).</summary>
    void FlushNow();

    /// <summary>Queues the player-list request (10115).</summary>
    void RequestPlayerList();

    /// <summary>Id of the room the player is in ("" outside a room).</summary>
    string RoomId { get; }

    /// <summary>Gets or creates the persistent network pump; with <paramref name="init"/> the app's own start-up runs too.</summary>
    void EnsureNetworkPump(bool init);
}
