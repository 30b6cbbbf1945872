namespace Ragbrawl.LocalServices.Lobby;

/// <summary>One server id handed out, with what its room server reported over the channel.</summary>
/// <param name="Remote">The channel's remote address when the id was assigned.</param>
/// <param name="Ip">The public address of its login (type 0); null before it.</param>
public sealed record ServerRecord(
    int ServerId,
    string Remote,
    DateTime AssignedUtc,
    string? Ip,
    int? Port,
    DateTime? LoggedInUtc,
    DateTime? LastHeartbeatUtc,
    DateTime? ClosedUtc);
