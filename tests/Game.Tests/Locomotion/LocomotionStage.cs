using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;

namespace Ragbrawl.Game.Tests.Locomotion;

/// <summary>Figure helpers for the locomotion tests: state requests, the queued outgoing messages, the room login.</summary>
internal static class LocomotionStage
{
    /// <summary>A standing figure of a remote play id (so the local keyboard scheme leaves it alone), settled for 1 s.</summary>
    public static player Standing(FigureStage stage, float x = 0f, int playId = 77)
    {
        player p = stage.Create(x: x, y: 1.1f, playId: playId);
        stage.Host.RunFor(1);
        return p;
    }

    public static bool Change(FigureStage stage, player p, e_play_State_type id, object? data = null) =>
        stage.Run(() => p.m_PlayerStateMgr!.ChangeState(id, data));

    public static e_play_State_type Current(FigureStage stage, player p) => stage.Run(() => p.GetCurrentState());

    /// <summary>Signs in as <paramref name="playId"/>, with a client peer, logged in to a room or not.</summary>
    public static void SignIn(FigureStage stage, int playId, bool loggedInToRoom) => stage.Run(() =>
    {
        Account.getMe().setPlayId(playId);
        ClientLinks links = ClientLinks.getMe();
        links.ClientPeer ??= new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
        clientMsgLogin.getMe().m_islogin_pclient = loggedInToRoom;
        return 0;
    });

    /// <summary>Takes every queued outgoing message as (id, then its Int32 fields when it is a state change).</summary>
    public static List<(short Id, int PlayId, int State)> TakeSent(FigureStage stage) => stage.Run(() =>
    {
        var list = new List<(short, int, int)>();
        Queue<UdpBuffer> q = clientMsgMgr.getMe().m_NetOutgoingMessageQueue;
        while (q.Count > 0)
        {
            UdpBuffer m = q.Dequeue();
            UdpBuffer r = UdpBuffer.FromBytes(m.Data.AsSpan(0, m.LengthBytes));
            short id = r.ReadInt16();
            list.Add(id == 11104 ? (id, r.ReadInt32(), r.ReadInt32()) : (id, 0, 0));
        }
        return list;
    });

    public static Vector3 Hip(FigureStage stage, player p) => stage.Run(() => p.getHipPosition());

    /// <summary>Yaw in degrees (0 to 360) of the facing target's forward axis.</summary>
    public static float FacingYaw(FigureStage stage, player p) => stage.Run(() =>
    {
        Vector3 f = p.m_BalanceRotation!.mTarget!.Forward;
        float yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        return yaw < 0f ? yaw + 360f : yaw;
    });
}
