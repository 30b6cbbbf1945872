using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Flying-blade pose 12126: the room passes it to everybody but the sender; the blade of that figure's flying sword eases toward it.
/// </summary>
public sealed class pClientMsgFlySwordSync : basePClientMsg
{
    private static readonly HostLocal<pClientMsgFlySwordSync> me = new();

    private pClientMsgFlySwordSync() => m_e_type = ZevezarivServerMessageType.client_logic_FlySwordSync;

    public static pClientMsgFlySwordSync getMe() => me.GetOrCreate(() => new pClientMsgFlySwordSync());

    /// <summary>Queues the local player's blade pose.</summary>
    public void SendObjectUpdateToGrounp(Vector3 position, Quaternion rot)
    {
        UdpBuffer? msg = CreateFromMe();
        if (msg == null) return;
        foreach (float v in new[] { position.X, position.Y, position.Z, rot.W, rot.X, rot.Y, rot.Z }) msg.Write(FloatToInt16(v));
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        int playid = msg.ReadInt32();
        var v = new float[7];
        for (int i = 0; i < v.Length; i++) v[i] = Int16ToFloat(msg.ReadInt16());
        if (pClientRoomMgr.Find(playid)?.m_BehaviorControl?.m_weapon is not FlySword { m_FlySwordGhost: { } blade } sword || !sword.Exists()) return;
        if (!blade.Exists() || blade.m_flySwordSync is not { } sync) return;
        sync.AddOBjPosition(new Vector3(v[0], v[1], v[2]), new Quaternion(v[4], v[5], v[6], v[3]));
    }
}
