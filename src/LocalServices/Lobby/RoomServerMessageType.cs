/*
 * Pins each message kind to an explicit wire number, so reordering members is harmless but
 * renumbering breaks agreement with room servers.
 */
namespace Ragbrawl.LocalServices.Lobby;

/// <summary>The "type" numbers of the lobby's room-server channel.</summary>
public enum RoomServerMessageType
{
    /// <summary>
    /// Zero is Login, so an unset variable of this type reads as Login, not None.
    /// </summary>
    None = -1,
    Login = 0,
    RegisterRoom = 1,
    UserRoom = 3,
    PlayerExitRoom = 4,
    RoomMessage = 5,
    AddPlayer = 6,
    GetPlayerData = 9,
    UpdateRoom = 10,
    UpdatePlayer = 11,
    GetServerId = 12,
    Heartbeat = 13,
    FightReward = 14,
    MaxPlayerSize = 15,
    UnregisterRoom = 16,
}
