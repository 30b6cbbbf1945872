using System.Numerics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Bomb 12131: a bomb falls at (x, y, 0) on every peer whose cave is loaded.</summary>
public sealed class pClientCreateBoomDan : basePClientMsg
{
    /// <summary>The cave bomb every peer makes where the room server dropped one.</summary>
    public const string TemplatePath = "Prefabs/Scene/boom/BoomDidan";

    private static readonly HostLocal<pClientCreateBoomDan> me = new();

    private pClientCreateBoomDan() => m_e_type = ZevezarivServerMessageType.client_logic_creatboom;

    public static pClientCreateBoomDan getMe() => me.GetOrCreate(() => new pClientCreateBoomDan());

    /// <summary>Spawns the bomb here at once, then queues the message when a link can carry it.</summary>
    public void SendToServer(float x, float y)
    {
        Spawn(x, y);
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(x);
        msg.Write(y);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        float x = msg.ReadFloat();
        float y = msg.ReadFloat();
        if (!float.IsFinite(x) || !float.IsFinite(y)) return;
        // A bomb arriving before the cave is loaded would blast a map that is not there yet.
        if (MapGenerator.getMe() == null) return;
        Spawn(x, y);
    }

    /// <summary>The bomb on this peer only.</summary>
    public static void Spawn(float x, float y) =>
        Templates.Instantiate(TemplatePath, new Vector3(x, y, 0f), Quaternion.Identity);
}
