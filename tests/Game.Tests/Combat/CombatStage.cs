using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Character;

namespace Ragbrawl.Game.Tests.Combat;

/// <summary>Figure helpers for the combat tests: standing figures, sign-in, the outgoing queue, limbs by name.</summary>
internal static class CombatStage
{
    /// <summary>A figure of that play id standing at x, settled for 1 s, and listed in the room.</summary>
    public static player Standing(FigureStage stage, float x, int playId)
    {
        player p = stage.Create(x: x, y: 1.1f, playId: playId);
        stage.Run(() =>
        {
            pClientRoomMgr.Instance.m_roomplayerMap.Add(playId, p);
            return 0;
        });
        stage.Host.RunFor(1);
        return p;
    }

    /// <summary>Signs in as <paramref name="playId"/> with a client peer, logged in to a room or not.</summary>
    public static void SignIn(FigureStage stage, int playId, bool loggedInToRoom) => stage.Run(() =>
    {
        Account.getMe().setPlayId(playId);
        ClientLinks links = ClientLinks.getMe();
        links.ClientPeer ??= new UdpPeer(new UdpPeerConfiguration(UdpPeerConfiguration.GameAppIdentifier));
        clientMsgLogin.getMe().m_islogin_pclient = loggedInToRoom;
        return 0;
    });

    /// <summary>Takes every queued outgoing message as (id, readable rest).</summary>
    public static List<(short Id, UdpBuffer Body)> TakeSent(FigureStage stage) => TakeSent(stage.Host);

    /// <summary>Takes every message queued on <paramref name="host"/> as (id, readable rest).</summary>
    public static List<(short Id, UdpBuffer Body)> TakeSent(TestHost host) => host.Run(() =>
    {
        var list = new List<(short, UdpBuffer)>();
        Queue<UdpBuffer> q = clientMsgMgr.getMe().m_NetOutgoingMessageQueue;
        while (q.Count > 0)
        {
            UdpBuffer m = q.Dequeue();
            UdpBuffer r = UdpBuffer.FromBytes(m.Data.AsSpan(0, m.LengthBytes));
            list.Add((r.ReadInt16(), r));
        }
        return list;
    });

    /// <summary>The (play id, hp) of every queued 11112.</summary>
    public static List<(int PlayId, int Hp)> SentHp(FigureStage stage) =>
        TakeSent(stage).Where(m => m.Id == 11112).Select(m => (m.Body.ReadInt32(), m.Body.ReadInt32())).ToList();

    public static GameObject Limb(player p, string name) => p.Transform.Find(name == "Hip" ? "Rigidbodies/Hip" : "Rigidbodies/Hip/" + name)!.GameObject;

    public static int Index(player p, string name) => Limb(p, name).GetComponent<RigidBodyIndexHolder>()!.Index;

    /// <summary>A hard hit on the named limb of the victim, struck by <paramref name="striker"/>.</summary>
    public static void Hit(FigureStage stage, player victim, int damage, object? striker, string limb = "Torso", bool hard = true) => stage.Run(() =>
    {
        victim.m_healthHandle!.PlayerSendTakeDamage(damage, striker, Vector3.UnitX, Index(victim, limb), 10f, hard);
        return 0;
    });

    public static int Hp(FigureStage stage, player p) => stage.Run(() => p.getHP());

    public static e_play_State_type State(FigureStage stage, player p) => stage.Run(() => p.GetCurrentState());

    public static UdpBuffer Body(Action<UdpBuffer> write)
    {
        var b = new UdpBuffer();
        write(b);
        return UdpBuffer.FromBytes(b.ToArray());
    }

    public static Rigidbody Body(player p, string name) => Limb(p, name).GetComponent<Rigidbody>()!;
}
