using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Knockback 11107 (the sender, the victim, the limb, the force and the mode): queued while logged in to a room and applied here at once (on the room server by the relay's echo instead);
/// receivers apply it to the victim's copy. The mode is written as four bytes and read as one.
/// </summary>
public sealed class pclientMsgPlayerAddForce : basePClientMsg
{
    private static readonly HostLocal<pclientMsgPlayerAddForce> me = new();

    private pclientMsgPlayerAddForce() => m_e_type = ZevezarivServerMessageType.client_logic_PlayerAddForce;

    public static pclientMsgPlayerAddForce getMe() => me.GetOrCreate(() => new pclientMsgPlayerAddForce());

    /// <summary>Sends the knockback (the mode written is always e_2, whatever <paramref name="mode"/> is) and applies it locally. A non-finite force does nothing.</summary>
    public void SendAddedForce(BeijiMode mode, player target, int index, Vector3 force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        bool queued = false;
        if (MatchAuthority.InRoom)
        {
            UdpBuffer? msg = CreateFromMe();
            if (msg != null)
            {
                msg.Write(target.m_playid);
                msg.Write(index);
                msg.Write(force.X);
                msg.Write(force.Y);
                msg.Write(force.Z);
                msg.Write((int)BeijiForce.Increased);
                clientMsgMgr.getMe().Writtenpackage(msg);
                queued = true;
            }
        }
        // The room server's relay hands its own message back to its copy, which pushes then; pushing here as
        // well would knock that copy back twice.
        if (queued && CommonConstants.isServer && ClientLinks.getMe().ServerPeer != null) return;
        addForce(BeijiForce.Increased, target, index, force);
    }

    public override void handle(UdpBuffer msg)
    {
        msg.ReadInt32();
        int playid = msg.ReadInt32();
        int index = msg.ReadInt32();
        float x = msg.ReadFloat(), y = msg.ReadFloat(), z = msg.ReadFloat();
        var mode = (BeijiMode)msg.ReadByte();
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z)) return;
        player? p = pClientRoomMgr.Find(playid);
        if (p != null) addForce(mode, p, index, new Vector3(x, y, z));
    }

    /// <summary>Knockback on the limb group of the index (<see cref="FigureTemplates.KnockbackGroupOf"/>): mid body, lower body, head, else the whole body.</summary>
    public static void addForce(BeijiMode mode, player? figure, int index, Vector3 force)
    {
        if (!figure.Exists() || figure.m_BeijiForce is not { } bf) return;
        switch (FigureTemplates.KnockbackGroupOf(index))
        {
            case KnockbackGroup.MidBody:
                bf.BeijiMidBody(mode, force);
                return;
            case KnockbackGroup.LowerBody:
                bf.BeijiDownBody(mode, force);
                return;
            case KnockbackGroup.Head:
                bf.BeijiHead(mode, force);
                return;
        }
        List<Rigidbody>? all = figure.m_PlayerRigidBodyMgr?.m_AllRigidBodies;
        if (all == null) return;
        for (int i = 0; i < all.Count - 1; i++)
            if (all[i].Exists()) all[i].AddForce(i == index ? force * 3f : force, ForceMode.Force);
    }
}
