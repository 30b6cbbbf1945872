using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Create-object 11115 (a balloon adds its picture index): every map-ready peer (the room server by the echo) makes the object under that id.
/// </summary>
public sealed class clientMsgCreateOBj : basePClientMsg
{
    private static readonly HostLocal<clientMsgCreateOBj> me = new();

    private clientMsgCreateOBj() => m_e_type = ZevezarivServerMessageType.client_logic_server_createobj;

    public static clientMsgCreateOBj getMe() => me.GetOrCreate(() => new clientMsgCreateOBj());

    /// <summary>Room server: announces a fireball (or any kind but the balloon) under a fresh id.</summary>
    public void SendCreateFireBallToPserver(E_SenceObjType type, Vector3 vector, Quaternion quaternion) =>
        Send(type, vector, quaternion, null);

    /// <summary>Room server: announces a balloon under a fresh id with the picture of that index.</summary>
    public void SendCreateBalloonToPserver(Vector3 vector, Quaternion quaternion, int SpriteIndex) =>
        Send(E_SenceObjType.Balloon, vector, quaternion, SpriteIndex);

    private void Send(E_SenceObjType type, Vector3 p, Quaternion r, int? picture)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(CreateUUID.CreateID());
        msg.Write(p.X);
        msg.Write(p.Y);
        msg.Write(p.Z);
        msg.Write(r.X);
        msg.Write(r.Y);
        msg.Write(r.Z);
        msg.Write(r.W);
        msg.Write((int)type);
        if (picture is { } index) msg.Write(index);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        long id = msg.ReadInt64();
        var p = new Vector3(msg.ReadFiniteFloat(), msg.ReadFiniteFloat(), msg.ReadFiniteFloat());
        var r = new Quaternion(msg.ReadFiniteFloat(), msg.ReadFiniteFloat(), msg.ReadFiniteFloat(), msg.ReadFiniteFloat());
        // A zero rotation would spread NaN through the copy's pose.
        r = r.LengthSquared() > 1e-8f ? Quaternion.Normalize(r) : Quaternion.Identity;
        var type = (E_SenceObjType)msg.ReadInt32();
        if (type != E_SenceObjType.Balloon)
        {
            SenceObjManager.getMe().CreateObj(id, type, p, r);
            return;
        }
        int index = msg.ReadInt32();
        SenceObj? balloon = SenceObjManager.getMe().CreateObj(id, type, p, r);
        if (balloon == null || CommonConstants.isServer) return;
        string[]? pictures = BalloonMgr.HasInstance ? BalloonMgr.Instance.m_BalloonImage : null;
        if (pictures == null || index < 0 || index >= pictures.Length)
        {
            // The balloon keeps its template's picture.
            logMgr.error("balloon picture index out of range: " + index);
            return;
        }
        if (balloon.GameObject.GetComponentInChildren<SpriteRenderer>() is { } sprite) sprite.PicturePath = pictures[index];
    }
}
