using System.Net;

namespace Ragbrawl.LocalServices.Master;

/// <summary>What the master stand-in knows of one connected room server (a snapshot).</summary>
/// <param name="Observed">The address and port its packets come from: what its 1001 answer reports.</param>
/// <param name="MasterServerId">The number it sent in 1001; null before its login.</param>
/// <param name="Reported">The endpoint it reported for itself in 1001; null before its login.</param>
public sealed record MasterRoomServer(
    IPEndPoint Observed,
    DateTime ConnectedUtc,
    int? MasterServerId = null,
    IPEndPoint? Reported = null,
    DateTime? LoggedInUtc = null,
    int HeartbeatsReceived = 0,
    DateTime? LastHeartbeatUtc = null);
