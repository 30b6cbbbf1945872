using MSCommon;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>Builders of in-match messages and group packets as a player's app writes them.</summary>
internal static class Msgs
{
    public static UdpBuffer Msg(short id, Action<UdpBuffer>? fields = null)
    {
        var b = new UdpBuffer();
        b.Write(id);
        fields?.Invoke(b);
        return b;
    }

    public static byte[] Group(params UdpBuffer[] messages)
    {
        var p = new UdpBuffer();
        p.Write((short)999);
        foreach (UdpBuffer m in messages) p.Write_group(m);
        return p.ToArray();
    }

    public static UdpBuffer Login(int playid, string name = "玩家", string pifu = "pifu_a", string touxiang = "icon_1", int level = 3) =>
        Msg(10103, m => { m.Write(playid); m.Write(name); m.Write(pifu); m.Write(touxiang); m.Write(level); });

    /// <summary>A room login with the lobby's ticket as its trailing string (none for null).</summary>
    public static UdpBuffer LoginWithTicket(int playid, string? ticket) =>
        Msg(10103, m => { m.Write(playid); m.Write("玩家"); m.Write("pifu_a"); m.Write("icon_1"); m.Write(3); if (ticket != null) m.Write(ticket); });

    public static UdpBuffer Heart(int playid) => Msg(10102, m => m.Write(playid));

    public static UdpBuffer Exit(int playid) => Msg(11111, m => m.Write(playid));

    public static UdpBuffer MapReady(int playid) => Msg(12114, m => m.Write(playid));

    /// <summary>
    /// A well-formed message of <paramref name="id"/>, written from its row of the message table in a form a
    /// player's app may send; its acting player (where it names one) is <paramref name="playid"/>.
    /// </summary>
    public static UdpBuffer Sample(short id, int playid) => TableSamples.Plain(Row(id), playid, serverForm: false);

    /// <summary>The same in a form only the room server sends, where the message has one.</summary>
    public static UdpBuffer ServerSample(short id, int playid) => TableSamples.Plain(Row(id), playid, serverForm: true);

    private static MessageRow Row(short id) =>
        MessageTable.Find(id) ?? throw new ArgumentOutOfRangeException(nameof(id), id, "no row in the message table");

    /// <summary>Every id the room server has a handler for.</summary>
    public static readonly short[] AllIds =
    {
        12132, 10103, 11115, 11109, 11105, 10102, 10107, 10108, 10115, 10112, 11108, 10104, 11120, 11110, 11107,
        11111, 10100, 10101, 11124, 11112, 10105, 11123, 10113, 11113, 11118, 11104, 11119, 11122, 12104, 10109,
        10110, 12105, 11117, 11116, 10114, 12108, 12109, 12110, 12111, 12112, 12107, 12113, 12114, 12115, 12116,
        12117, 12118, 12119, 12120, 12121, 12122, 12123, 12125, 12126, 12127, 12128, 12129, 12130, 12131,
    };
}
