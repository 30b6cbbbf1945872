using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Object state 11117 [Int32 kind][Int64 id][by kind: glue Int32 play id, Int32 limb index; fan and flame
/// jet Bool open]: the room server announces a hazard's state; every peer hands it to the part of that
/// synced object that takes the kind. A message for an object that is gone is ignored.
/// </summary>
public sealed class pClientMsgOBjState : basePClientMsg
{
    private static readonly HostLocal<pClientMsgOBjState> me = new();

    private readonly MissingObjectLog missing = new("11117");

    private pClientMsgOBjState() => m_e_type = ZevezarivServerMessageType.client_logic_ObjectState;

    public static pClientMsgOBjState getMe() => me.GetOrCreate(() => new pClientMsgOBjState());

    /// <summary>Room server: a state without further fields (an explosive case going off, a sound).</summary>
    public void SendObjectState(eOBjState state, long index) => Send(state, index, null);

    /// <summary>Room server: a fan or flame jet switched.</summary>
    public void SendObjectState(eOBjState state, long index, bool isOpen) => Send(state, index, m => m.Write(isOpen));

    /// <summary>Room server: a glue caught limb <paramref name="rigindex"/> of figure <paramref name="playerid"/>.</summary>
    public void SendObjectState(eOBjState state, long index, int playerid, int rigindex) => Send(state, index, m =>
    {
        m.Write(playerid);
        m.Write(rigindex);
    });

    private void Send(eOBjState state, long index, Action<UdpBuffer>? rest)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write((int)state);
        msg.Write(index);
        rest?.Invoke(msg);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        var state = (eOBjState)msg.ReadInt32();
        if (state is eOBjState.TreasureBox || !Enum.IsDefined(state)) return;
        long id = msg.ReadInt64();
        if (SyncObjectTable.getMe().GetNetSyncableObjectByID(id) is not Component { } synced || !synced.Exists() || !synced.GameObject.Exists())
        {
            missing.Note(id);
            return;
        }
        foreach (IObjectStatePart part in synced.GetComponentsInChildren<IObjectStatePart>(true))
        {
            if (!part.Accepts(state)) continue;
            part.ApplyState(state, msg);
            return;
        }
    }
}
