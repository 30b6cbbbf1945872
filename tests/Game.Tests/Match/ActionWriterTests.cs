/*
 * Pins the exact bytes that the message writers produce. The theory picks a writer by a short
 * name, flushes the outgoing queue and compares the single sent entry with the expected hex, so a
 * change to a field's order, width or value breaks its row. The second test removes the network
 * peer and expects the same kind of calls to leave the queue empty.
 */
using System.Numerics;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.RoomLink;

namespace Ragbrawl.Game.Tests.Match;

public class ActionWriterTests
{
    [Theory]
    [InlineData("chat", "612BD2040000026869")]
    [InlineData("resetpos", "662BD2040000")]
    [InlineData("guaji", "532FD204000001")]
    [InlineData("exit", "672BD2040000")]
    [InlineData("prop", "542FD204000002000000")]
    [InlineData("voice-open", "552F0500000000000000")]
    [InlineData("voice-close", "552F0500000001000000")]
    [InlineData("skill", "572FD2040000")]
    [InlineData("emoji", "5A2FD204000003000000")]
    [InlineData("fuhuo", "642FD2040000")]
    [InlineData("attack-empty", "642BD2040000000000000000803F00000000")]
    [InlineData("attack-cold", "642BD20400000200000000000000000080BF")]
    [InlineData("attack-space", "642BD2040000010000000000204000008040")]
    public void Each_writer_queues_its_fields_in_wire_order_under_the_local_play_id(string call, string entryHex)
    {
        using var kit = new LinkKit();
        // Writing and flushing happen in one Run, so the entry checked below comes from this call.
        kit.Host.Run(() =>
        {
            switch (call)
            {
                case "chat": pClienntMsgChat.getMe().SendStrToServer("hi"); break;
                case "resetpos": pClientMsgResetPlayerPos.getMe().SendPlayerHipPos(); break;
                case "guaji": pClientMsgSendGuaJi.getMe().SendGuajiToServer(true); break;
                case "exit": pClientMsgPlayerExitPServer.getMe().SendExitRoomToServer(); break;
                // This writer and the skill one take the play id as an argument, while most of the
                // others supply it themselves.
                case "prop": pClientMsgPlayerUseItem.getMe().SendChangeSize(1234, PropType.Small); break;
                case "voice-open": pClientMsgVoiceState.getMe().open(5); break;
                case "voice-close": pClientMsgVoiceState.getMe().close(5); break;
                case "skill": pClientMsgReleaseSkill.getMe().SendReleaseSkill(1234); break;
                case "emoji": pClienntMsgSendEmoji.getMe().SendEmoji(3); break;
                case "fuhuo": pClientMsgFuhuo.getMe().SendMsgChangeState(); break;
                // The z of 7 is there to be lost: an attack carries only the aim's x and y.
                case "attack-empty": pClientMsgPlayerAttack.getMe().SendEMPTYAttack(new Vector3(1f, 0f, 7f)); break;
                case "attack-cold": pClientMsgPlayerAttack.getMe().SendColdWeaponAttack(new Vector3(0f, -1f, 0f)); break;
                // Serves "attack-space", but also catches any misspelled row name, which would
                // then fail on its bytes.
                default: pClientMsgPlayerAttack.getMe().SendSpaceBasedWeaponAttack(new Vector3(2.5f, 4f, 1f)); break;
            }
            // The writers only queue their message; this call sends the queue, and without it
            // SentEntries would have nothing to show.
            clientMsgMgr.getMe().loop_SendMsg();
        });
        Assert.Equal(Convert.FromHexString(entryHex), Assert.Single(kit.SentEntries()));
    }

    [Fact]
    public void Without_a_network_peer_the_writers_queue_nothing()
    {
        using var kit = new LinkKit();
        int queued = kit.Host.Run(() =>
        {
            // The peer is stopped while it can still be reached; once the property is null, the
            // writers find no peer.
            ClientLinks.getMe().ClientPeer?.stop();
            ClientLinks.getMe().ClientPeer = null;
            pClienntMsgChat.getMe().SendStrToServer("hi");
            pClientMsgPlayerExitPServer.getMe().SendExitRoomToServer();
            pClientMsgSendGuaJi.getMe().SendGuajiToServer(false);
            pClientMsgPlayerAttack.getMe().SendEMPTYAttack(Vector3.UnitX);
            pClientMsgFuhuo.getMe().SendMsgChangeState();
            // Counts the queue directly, with no flush before it that could hide a queued entry. A
            // writer that threw without a peer would fail the test as well.
            return clientMsgMgr.getMe().m_NetOutgoingMessageQueue.Count;
        });
        Assert.Equal(0, queued);
    }
}
