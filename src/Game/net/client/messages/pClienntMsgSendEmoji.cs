/*
 * Queues the local player's chosen emoji and draws nothing at that point; the emoji appears only
 * when a message arrives in handle.
 */
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core.Services;

namespace Ragbrawl.Game.Net.Client;

/// <summary>Emoji 12122; the room returns it to everybody, the sender included.</summary>
public sealed class pClienntMsgSendEmoji : basePClientMsg
{
    private static readonly HostLocal<pClienntMsgSendEmoji> me = new();

    private pClienntMsgSendEmoji() => m_e_type = ZevezarivServerMessageType.client_logic_SendEmoji;

    public static pClienntMsgSendEmoji getMe() => me.GetOrCreate(() => new pClienntMsgSendEmoji());

    public void SendEmoji(int m_Enmojiid)
    {
        if (CreateFromMe() is not { } msg) return;
        msg.Write(m_Enmojiid);
        clientMsgMgr.getMe().Writtenpackage(msg);
    }

    public override void handle(UdpBuffer msg)
    {
        // The play id must be read before the emoji id, matching the order written; ShowEmoji
        // takes the two the other way round.
        int playid = msg.ReadInt32();
        int emoji = msg.ReadInt32();
        Seams.Screens.ShowEmoji(emoji, playid);
    }
}
