using MSCommon;
using PSERVER;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// Development only: a room server started with the host setting <see cref="Setting"/> (or the environment
/// variable <see cref="EnvironmentVariable"/>) on accepts the weapon test panel's drop-spawn (11120) of any
/// kind from a player in the room, and relays it like its own drops. Off by default: then a player may
/// announce only the golden hoop of the monkey skin's skill.
/// </summary>
public static class WeaponPanelDrops
{
    public const string Setting = "room.weaponPanel";
    public const string EnvironmentVariable = "RAGBRAWL_WEAPON_PANEL";

    public const string EnabledLogText = "PServer 武器测试面板已开启：房间内玩家可以投放任何武器（开发模式）";

    /// <summary>Whether the current host takes the panel's drops.</summary>
    public static bool Enabled
    {
        get
        {
            GameHost? host = GameHost.CurrentOrNull;
            if (host != null && host.Settings.TryGetValue(Setting, out string? v)) return Engine.Input.TouchSettings.Parse(v);
            return Engine.Input.TouchSettings.Parse(Environment.GetEnvironmentVariable(EnvironmentVariable));
        }
    }

    /// <summary>True when an entry only the room server may send is still taken: a panel drop from a room player's connection while enabled.</summary>
    public static bool Admits(short id, IRoomConnection? origin)
    {
        if (id != (short)ZevezarivServerMessageType.client_logic_WeaponDropped || origin == null || !Enabled) return false;
        foreach (pServerRoomPlayer p in pServerRoomMgr.getMe().RoomOrder)
            if (ReferenceEquals(p.m_netConnect_pClient, origin)) return true;
        return false;
    }

    /// <summary>Says at start-up that the panel's drops are taken.</summary>
    public static void LogIfEnabled()
    {
        if (Enabled) logMgr.log(EnabledLogText);
    }
}
