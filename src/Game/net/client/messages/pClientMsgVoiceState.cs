/*
 * Packs a play id and a voice state into one message, and on receipt reads both fields without
 * acting on them.
 */
using MSCommon;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Voice state 12117. Nothing calls the writers; the handler only reads.</summary>
public sealed class pClientMsgVoiceState : basePClientMsg
{
    /// <summary>
    /// On is 0 and off is 1, the reverse of a bool converted to a number.
    /// </summary>
    public const int VoiceOn = 0;
    public const int VoiceOff = 1;

    private static readonly HostLocal<pClientMsgVoiceState> me = new();

    private pClientMsgVoiceState() => m_e_type = ZevezarivServerMessageType.client_logic_voicestate;

    public static pClientMsgVoiceState getMe() => me.GetOrCreate(() => new pClientMsgVoiceState());

    public void open(int playid) => Send(playid, VoiceOn);

    public void close(int playid) => Send(playid, VoiceOff);

    private void Send(int playid, int state)
    {
        UdpBuffer? msg = createOutMessage();
        if (msg == null) return;
        msg.Write((short)m_e_type);
        msg.Write(playid);
        msg.Write(state);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        // The two reads mirror the play id and state written by Send, so a change to either side
        // needs the other.
        msg.ReadInt32();
        msg.ReadInt32();
    }
}
