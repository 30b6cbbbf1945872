/*
 * Checks rewards between a socketless room and a fake lobby. Each test builds its own RewardKit,
 * creates figures with play ids counted from 1, and passes lobby messages through Tell. Tell
 * returns once a later status query has been answered, so the asserts can read the lobby's frames,
 * the players' messages and the figures' values without further waiting. Figures are touched
 * through Host.Run.
 */
using System.Buffers.Binary;
using Newtonsoft.Json.Linq;
using PSERVER;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Tests.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServerProcess;

public class RewardTests
{
    [Theory]
    [InlineData("L")]
    [InlineData("D")]
    [InlineData("LDL")]
    [InlineData("DDL")]
    [InlineData("DD")]
    public void A_match_end_books_each_figure_dead_as_lost_and_living_as_won_only_when_more_than_one_played(string states)
    {
        // "LDL" must give (1, true), (2, false), (3, true), while a lone "L" or "D" books nothing.
        using var kit = new RewardKit();
        List<player> figures = kit.Figures(states);
        kit.Host.Run(() => LevelControl.getMe().CalculateGoldExp(figures));
        kit.Tell(new JObject { ["type"] = 13 });

        var booked = kit.Lobby.Frames.Where(f => f.Type == 14)
            .Select(f => ((int)f.Json!["playid"]!, (bool)f.Json!["iswin"]!)).ToArray();
        var expected = states.Length <= 1
            ? Array.Empty<(int, bool)>()
            : states.Select((c, i) => (i + 1, c == 'L')).ToArray();
        Assert.Equal(expected, booked);
        // The bool cast above would also accept a string such as "true", so the JSON type is
        // checked by itself.
        Assert.All(kit.Lobby.Frames.Where(f => f.Type == 14), f => Assert.Equal(JTokenType.Boolean, f.Json!["iswin"]!.Type));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(9, false)]
    public void The_lobbys_reward_answer_updates_the_figure_and_every_connected_player_and_the_servers_own_client_hear_12107(int playid, bool inRoom)
    {
        using var kit = new RewardKit();
        List<player> figures = kit.Figures("LLL");
        FakeRoomConnection a = kit.Room.Join(1);
        FakeRoomConnection b = kit.Room.Join(2, mapReady: false);
        kit.Room.Frame(2);
        // Drops what the joins sent, leaving just the reward's traffic to compare.
        a.Clear();
        b.Clear();
        RecordingClientHandler echo = kit.Room.Echoes(12107);

        // "addexp" is a string here while the other values are numbers; it must still go out as
        // the integer 30.
        kit.Tell(new JObject { ["type"] = 14, ["playerid"] = playid, ["level"] = 5, ["curexp"] = 40, ["gold"] = 120, ["addgold"] = 20, ["addexp"] = "30" });
        kit.Room.Frame(2);

        // Two bytes of message id and six 4-byte integers make 26; the last field starts at 2 + 4
        // * 5 = 22.
        byte[] expected = new byte[26];
        BinaryPrimitives.WriteInt16LittleEndian(expected, 12107);
        int[] fields = { playid, 5, 40, 120, 20, 30 };
        for (int i = 0; i < fields.Length; i++) BinaryPrimitives.WriteInt32LittleEndian(expected.AsSpan(2 + 4 * i), fields[i]);
        foreach (FakeRoomConnection c in new[] { a, b })
            Assert.Equal(inRoom ? new[] { expected } : Array.Empty<byte[]>(), c.Messages.Where(m => m.Id == 12107).Select(m => m.Bytes).ToArray());
        Assert.Equal(inRoom ? new[] { expected } : Array.Empty<byte[]>(), echo.Calls.ToArray());
        // Index 1 is play id 2. For id 9 no figure matches, so this one keeps level 1 with no
        // experience or gold.
        player p = figures[1];
        Assert.Equal(inRoom ? (5, 40, 120) : (1, 0, 0), kit.Host.Run(() => (p.m_level, p.m_exp, p.m_gold)));
    }

    [Fact]
    public void The_lobby_learns_the_rooms_figures_and_their_progress_comes_back_on_admission()
    {
        using var kit = new RewardKit();
        List<player> figures = kit.Figures("LDL");
        kit.Tell(new JObject { ["type"] = 6, ["playid"] = 3, ["level"] = 4, ["exp"] = 77, ["gold"] = 9 });
        Assert.Equal((4, 77, 9), kit.Host.Run(() => (figures[2].m_level, figures[2].m_exp, figures[2].m_gold)));

        // Without a "gold" the answer is dropped whole.
        kit.Tell(new JObject { ["type"] = 6, ["playid"] = 1, ["level"] = 8, ["exp"] = 1 });
        Assert.Equal(1, kit.Host.Run(() => figures[0].m_level));

        // The property order is compared too, and each figure's play id appears as both key and
        // value.
        LobbyFrame status = kit.Lobby.Frames.Last(f => f.Type == 10);
        Assert.Equal(new[] { "type", "serverid", "roomid", "playsize", "1", "2", "3" }, status.Json!.Properties().Select(p => p.Name));
        Assert.Equal(("7", "7", 3), (status.Member("serverid"), status.Member("roomid"), (int)status.Json!["playsize"]!));
        Assert.Equal(new[] { 1, 2, 3 }, new[] { "1", "2", "3" }.Select(k => (int)status.Json![k]!));
    }
}
