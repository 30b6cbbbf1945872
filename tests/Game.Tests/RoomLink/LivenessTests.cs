/*
 * Checks how the player's app notices that its room is alive or lost: the heartbeat, the loss
 * timer and the ping. Tests admit the player through LinkKit, let frame time pass with RunFor, and
 * read the sent entries and the recorded notices. Heartbeat and loss run on frame time, while the
 * ping is measured on the kit's Now, which moves only when a test sets it.
 */
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.RoomLink;

public class LivenessTests
{
    [Fact]
    public void A_heartbeat_with_the_play_id_leaves_every_3_s_while_admitted()
    {
        using var kit = new LinkKit();
        kit.Host.RunFor(5);
        // Five seconds would be enough for one heartbeat, so zero shows that none leaves before
        // the login is accepted.
        Assert.Equal(0, kit.CountSent(10102));

        kit.Admit();
        kit.Host.RunFor(2.9);
        Assert.Equal(0, kit.CountSent(10102));
        kit.Host.RunFor(0.2);
        Assert.Equal(1, kit.CountSent(10102));
        // 9.1 s have now passed since admission, so heartbeats left at about 3, 6 and 9 s.
        kit.Host.RunFor(6);
        Assert.Equal(3, kit.CountSent(10102));
        // 0x76 0x27 is 10102 with its low byte first, and D2 04 00 00 is the play id 1234.
        Assert.All(kit.SentEntries().Where(e => e[0] == 0x76), e => Assert.Equal(new byte[] { 0x76, 0x27, 0xD2, 0x04, 0x00, 0x00 }, e));
    }

    [Fact]
    public void Without_answers_for_more_than_15_s_the_lost_room_notice_shows_and_its_ok_leaves_the_room()
    {
        using var kit = new LinkKit();
        kit.Admit();
        kit.Host.RunFor(14.9);
        // This heartbeat answer restarts the wait: 29.8 s pass in all, but never more than 15 s
        // without an answer.
        kit.Receive(0x76, 0x27);
        kit.Host.RunFor(14.9);
        Assert.DoesNotContain("notice:" + pClientMgr.LostRoomText, kit.Screens.Calls);

        // 14.9 + 0.2 = 15.1 s since the answer, just over the limit.
        kit.Host.RunFor(0.2);
        Assert.Contains("notice:" + pClientMgr.LostRoomText, kit.Screens.Calls);
        Assert.NotNull(kit.Screens.LastOk);

        kit.Host.Run(() => kit.Screens.LastOk!());
        kit.Host.RunFrames(10);
        Assert.Equal("", kit.Host.Run(() => pClientRoomMgr.Instance.m_roomId));
        Assert.Equal(E_SceneType.e_home_scene, kit.Host.Run(ScenesMgr.getCurSceneType));
        Assert.False(kit.Linked);
    }

    [Fact]
    public void Dropping_the_link_starts_the_next_rooms_loss_timer_at_zero()
    {
        using var kit = new LinkKit();
        kit.Admit();
        kit.Host.RunFor(10);
        kit.Host.Run(() => pClientMgr.getMe().shutdown(true));
        // A time left over from the old room would make the next one count as lost too early.
        Assert.Equal(0f, kit.Host.Run(() => pClientMsgHeart.getMe().m_heartTime));
    }

    /// <summary>Without the lobby channel nothing else tells the player: the notice shows all the same and its OK goes home.</summary>
    [Theory]
    [InlineData("heartbeat")]
    [InlineData("relay refusal")]
    public void Without_the_lobby_channel_a_lost_room_is_still_reported_and_its_ok_goes_back_home(string cause)
    {
        using var kit = new LinkKit();
        kit.Lobby.IsConnected = false;
        kit.Admit();
        if (cause == "heartbeat") kit.Host.RunFor(15.2);
        else
        {
            // 0xEF 0xD8 is -10001, the relay login's id, and the 0 after it means refused.
            kit.Receive(0xEF, 0xD8, 0);
            kit.Host.RunFrames(1);
        }
        // The loss goes on being found every frame; the notice is opened once and stays up.
        kit.Host.RunFor(2);
        Assert.Single(kit.Screens.Calls, c => c == "notice:" + pClientMgr.LostRoomText);

        kit.Host.Run(() => kit.Screens.LastOk!());
        kit.Host.RunFrames(10);
        Assert.Equal(E_SceneType.e_home_scene, kit.Host.Run(ScenesMgr.getCurSceneType));
        Assert.False(kit.Admitted);
    }

    [Fact]
    public void The_ping_answer_is_measured_against_the_latest_ping()
    {
        using var kit = new LinkKit();
        kit.Admit();
        long shown = -1;
        kit.Host.Run(() => pClientMsgPing.getMe().ShowPing = ms => shown = ms);
        kit.Now = 1000;
        kit.Host.Run(() => pClientMsgPing.getMe().SendPingToPServer());
        kit.Now = 1100;
        kit.Host.Run(() => pClientMsgPing.getMe().SendPingToPServer());
        kit.Now = 1130;
        kit.Receive(0x74, 0x27);
        // 1130 - 1100 = 30; measured from the first ping it would be 130.
        Assert.Equal(30, shown);
        Assert.Equal("30", kit.Host.Run(() => pClientMsgPing.getMe().Ping_));
        kit.Host.RunFrames(1);
        Assert.Equal(2, kit.CountSent(10100));
    }

    [Fact]
    public void PingEx_sends_one_ping_every_3_s()
    {
        using var kit = new LinkKit();
        kit.Admit();
        kit.Host.Run(() => new Ragbrawl.Engine.Core.GameObject("ping").AddComponent<PingEx>());
        kit.Host.RunFor(9.1);
        Assert.Equal(3, kit.CountSent(10100));
    }
}
