using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Map request 10112: a mid-joiner asks; the answer names the running map,
/// which he loads without clearing anything (he comes from the home scene) and then asks for the scene's state.
/// </summary>
public sealed class pClientMsgGetMapInfo : basePClientMsg
{
    public const string GetMapLogText = "GetMap";
    public const string HandleLogText = "GetMapinfo ok";

    private static readonly HostLocal<pClientMsgGetMapInfo> me = new();

    private pClientMsgGetMapInfo() => m_e_type = ZevezarivServerMessageType.client_logic_server_getMapInfo;

    public static pClientMsgGetMapInfo getMe() => me.GetOrCreate(() => new pClientMsgGetMapInfo());

    /// <summary>Queues 10112 {local play id}. Always true.</summary>
    public bool GetMap()
    {
        logMgr.log(GetMapLogText);
        QueueFromMe();
        return true;
    }

    public override void handle(UdpBuffer msg)
    {
        string name = msg.ReadString();
        logMgr.log(HandleLogText + name);
        pClientMsgChangeMap.getMe().ChangeMapByAsync("GetMapinfo", name, OnMapLoaded);
    }

    /// <summary>Map loaded mid-match: report it, play the ready-go, ask for the scene's state and the player list.</summary>
    private static void OnMapLoaded()
    {
        if (CommonConstants.isServer) return;
        pClientMsgChangeMapOver.getMe().SendMSgToPserver(Account.getMe().getPlayId());
        Seams.Screens.ShowReadyGo(Vector3.Zero);
        pClientInitScene.getMe().send();
        pClientMsgCreatePlayer.getMe().Send();
    }
}
