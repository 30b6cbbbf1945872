using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Net.Client;

/// <summary>
/// Object state 11117 (fans and flame jets add open or shut, glue the caught figure and limb). The room
/// server decides; every map-ready peer (and the room server by
/// the echo) applies it to the synced object of that id, when it is there.
/// </summary>
public sealed class pClientMsgOBjState : basePClientMsg
{
    private static readonly HostLocal<pClientMsgOBjState> me = new();

    private readonly MissingObjectLog missing = new("11117");

    private pClientMsgOBjState() => m_e_type = ZevezarivServerMessageType.client_logic_ObjectState;

    public static pClientMsgOBjState getMe() => me.GetOrCreate(() => new pClientMsgOBjState());

    /// <summary>A state without a value (an explosive case's boom).</summary>
    public void SendObjectState(eOBjState state, long index) => Send(state, index, m => { });

    /// <summary>A trap switching (fans, flame jets): open or closed.</summary>
    public void SendObjectState(eOBjState state, long index, bool isOpen) => Send(state, index, m => m.Write(isOpen));

    /// <summary>Glue joined to a figure's limb.</summary>
    public void SendObjectState(eOBjState state, long index, int playerid, int rigindex) => Send(state, index, m =>
    {
        m.Write(playerid);
        m.Write(rigindex);
    });

    private void Send(eOBjState state, long index, Action<UdpBuffer> tail)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write((int)state);
        msg.Write(index);
        tail(msg);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        var state = (eOBjState)msg.ReadInt32();
        if (state is eOBjState.eOBjState_TreasureBox or > eOBjState.eOBjState_IceSound) return;
        long id = msg.ReadInt64();
        (int glueA, int glueB) = state == eOBjState.eOBjState_glue ? (msg.ReadInt32(), msg.ReadInt32()) : (0, 0);
        bool open = state is eOBjState.eOBjState_WindOpenOrClose or eOBjState.eOBjState_FlamingGearOpenOrClose && msg.ReadBoolean();
        if (SyncObjectTable.getMe().GetNetSyncableObjectByID(id) is not Component { } synced || !synced.Exists() || !synced.GameObject.Exists())
        {
            // A catch or a switch for an object that ended meanwhile (a slime ball at its lifetime): nothing to do.
            missing.Note(id);
            return;
        }
        GameObject obj = synced.GameObject;
        switch (state)
        {
            case eOBjState.eOBjState_bome:
                obj.GetComponent<ExplosionCase>()?.StartBoom();
                break;
            case eOBjState.eOBjState_glue:
                obj.GetComponentInChildren<IGlueState>()?.AddJoint(glueA, glueB);
                break;
            case eOBjState.eOBjState_WindOpenOrClose:
                if (obj.GetComponentInChildren<Wind>() is { } wind)
                {
                    if (open) wind.Open();
                    else wind.Close();
                }
                break;
            case eOBjState.eOBjState_FlamingGearOpenOrClose:
                if (obj.GetComponentInChildren<FlamingGear>() is { } flame)
                {
                    if (open) flame.Open();
                    else flame.Close();
                }
                break;
            case eOBjState.eOBjState_IceSound:
                obj.GetComponent<SoundEffet>()?.PlaySound();
                break;
        }
    }
}
