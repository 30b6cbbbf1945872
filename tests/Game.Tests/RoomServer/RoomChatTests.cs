/*
 * Sends chat messages (11105) into a full room and counts what the other seven players receive.
 * One test tries single lines at and past the limits of length and encoding; the other checks each
 * sender's budget over time. Chat writes the text's bytes by hand so that a case can state a false
 * length, and Heard counts the lines from player 1 that went round.
 */
using System.Text;
using MSCommon;
using Ragbrawl.Game.Net.RoomServer;
using static Ragbrawl.Game.Tests.RoomServer.Msgs;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>Chat lines in a full room of eight: what the HUD lets a player send goes round, nothing else does.</summary>
public sealed class RoomChatTests : IDisposable
{
    private readonly RoomKit kit = new();
    private readonly List<FakeRoomConnection> players;

    public RoomChatTests() => players = kit.FullRoom();

    public void Dispose() => kit.Dispose();

    /// <summary>11105 from player 1 with <paramref name="count"/> as the text's byte count and <paramref name="bytes"/> after it.</summary>
    private static UdpBuffer Chat(uint count, byte[] bytes) => Msg(11105, m =>
    {
        m.Write(1);
        // Seven bits a byte, lowest first, with the top bit set while more follow: 300 goes out as
        // 0xAC 0x02.
        for (uint v = count; ; v >>= 7)
        {
            if (v < 0x80) { m.Write((byte)v); break; }
            m.Write((byte)(v | 0x80));
        }
        foreach (byte b in bytes) m.Write(b);
    });

    private static UdpBuffer Chat(string text) => Chat((uint)Encoding.UTF8.GetByteCount(text), Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Player 1 is skipped as the sender, so a line that goes round once gives 7. When a text is
    /// given, the sender id must be 1 as well.
    /// </summary>
    private int Heard(string? text = null) => players.Skip(1).Sum(p => p.Messages.Count(m =>
        m.Id == 11105 && (text == null || m.Reader().ReadInt32() == 1 && Reader(m).ReadString() == text)));

    private static UdpBuffer Reader(WireMessage m)
    {
        UdpBuffer r = m.Reader();
        r.ReadInt32();
        return r;
    }

    public static TheoryData<string, byte[], bool> Lines()
    {
        // 26 bytes of UTF-8: stating 66 runs past the end, and stating 3 covers the first
        // character and leaves 23 bytes over.
        byte[] ok = Encoding.UTF8.GetBytes("你好，一起打吧！gg");
        return new TheoryData<string, byte[], bool>
        {
            { "21 characters, as the HUD cuts", Chat(new string('a', RoomChatTests.Max)).ToArray(), true },
            { "21 characters of emoji halves and CJK", Chat("😀😀😀😀😀😀😀😀😀😀好").ToArray(), true },
            { "an empty line (it closes the bar)", Chat("").ToArray(), true },
            { "22 characters", Chat(new string('a', RoomChatTests.Max + 1)).ToArray(), false },
            { "16,000 characters", Chat(new string('x', 16_000)).ToArray(), false },
            { "invalid UTF-8", Chat(4, new byte[] { 0x61, 0xC3, 0x28, 0xFF }).ToArray(), false },
            { "a byte count past the end", Chat((uint)ok.Length + 40, ok).ToArray(), false },
            { "a byte count short of the end, junk after", Chat(3, ok).ToArray(), false },
            { "a byte count of six LEB128 bytes", Msg(11105, m => { m.Write(1); for (int i = 0; i < 5; i++) m.Write((byte)0x80); m.Write((byte)1); m.Write((byte)0x61); }).ToArray(), false },
        };
    }

    /// <summary>
    /// Counted in UTF-16 units: ten emoji of two units each and one CJK character make 21.
    /// </summary>
    private const int Max = RoomChatRules.MaxChars;

    [Theory]
    [MemberData(nameof(Lines))]
    public void Only_a_well_formed_line_the_HUD_could_send_reaches_the_others(string what, byte[] chat, bool passes)
    {
        _ = what;
        kit.Send(players[0], UdpBuffer.FromBytes(chat));
        kit.Frame();
        Assert.Equal(passes ? 7 : 0, Heard());
        // A refused line is dropped without costing the sender his place in the room.
        Assert.Equal(8, kit.Room.getPlayerNum());
    }

    [Fact]
    public void Five_hundred_lines_in_one_packet_reach_each_player_a_few_times_and_a_line_a_second_after()
    {
        kit.Send(players[0], Enumerable.Range(0, 500).Select(i => Chat("line " + i)).ToArray());
        kit.Frame();
        Assert.Equal(7 * (int)RoomChatRules.Burst, Heard());
        Assert.Equal(7, Heard("line 0"));

        kit.Send(players[0], Chat("still here?"));
        kit.Frame();
        Assert.Equal(0, Heard("still here?"));
        kit.Frame(20); // a second
        kit.Send(players[0], Chat("still here?"), Chat("and again"));
        kit.Frame();
        // A second earns one line, which the first of the two takes. The count of 7, not 14, also
        // shows that the line refused earlier was dropped, not queued.
        Assert.Equal((7, 0), (Heard("still here?"), Heard("and again")));
        // Another player's budget is his own.
        kit.Send(players[1], Msg(11105, m => { m.Write(2); m.Write("hi"); }));
        // Heard does not fit here, as it skips player 1 and wants him as the sender; this count
        // leaves out player 2 instead.
        kit.Frame();
        Assert.Equal(7, players.Where((_, i) => i != 1).Sum(p => p.Messages.Count(m => m.Id == 11105 && Reader(m).ReadString() == "hi")));
    }
}
