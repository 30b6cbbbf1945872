namespace MasterServer;

/// <summary>Message types of the room server's lobby channel (the JSON member "type").</summary>
public enum e_baseMsg
{
    e_basemsg_none = -1,
    e_basemsg_login = 0,
    e_basemsg_regRoom = 1,
    e_basemsg_userRoom = 3,
    e_basemsg_playexitRoom = 4,
    e_basemsg_RoomMsg = 5,
    e_basemsg_AddPlayer = 6,
    e_basemsg_getPlayerData = 9,
    e_basemsg_updataRoom = 10,
    e_basemsg_updataPlay = 11,
    e_basemsg_GetServerID = 12,
    e_basemsg_heart = 13,
    e_basemsg_FightReward = 14,
    e_basemsg_maxplaysize = 15,
    e_basemsg_unRegroom = 16,
}
