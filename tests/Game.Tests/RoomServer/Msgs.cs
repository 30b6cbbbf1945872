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
    /// A well-formed message of <paramref name="id"/> whose acting player (where it names one) is
    /// <paramref name="playid"/>; every float finite.
    /// </summary>
    public static UdpBuffer Sample(short id, int playid) => Msg(id, m =>
    {
        switch (id)
        {
            case 10100: case 10102: case 10104: case 10108: case 10112: case 10105: case 10113:
            case 11110: case 11111: case 11113: case 11124: case 12114: case 12118: case 12119:
            case 12129: case 12132:
                m.Write(playid); break;
            case 10101: case 10109: case 10110: case 10115: break;
            case 10103: m.Write(playid); m.Write("n"); m.Write("s"); m.Write("t"); m.Write(1); break;
            case 10107: m.Write("CaveHollow"); break;
            case 12123: m.Write("1234.5"); break;
            case 11104: case 11112: case 12116: case 12117: case 12122: case 12128:
                m.Write(playid); m.Write(2); break;
            case 12121: m.Write(playid); m.Write(1); break;
            case 11105: m.Write(playid); m.Write("你好"); break;
            case 11107: m.Write(playid); m.Write(playid + 1); m.Write(6); m.Write(1f); m.Write(2f); m.Write(0f); m.Write(2); break;
            case 11108: m.Write(playid); m.Write(0); m.Write(0.5f); m.Write(-0.5f); break;
            case 11109: m.Write(playid); for (int i = 0; i < 14; i++) m.WritePose16(i * 0.1f); break;
            case 12115: case 12125: m.Write(playid); m.Write(true); break;
            case 11120: m.Write(77L); m.Write(3); m.Write(1f); m.Write(2f); break;
            case 11122: m.Write(playid); m.Write(1f); m.Write(0f); m.Write(0f); break;
            case 11123: m.Write(77L); m.Write(playid); break;
            case 12104: m.Write(5L); for (int i = 0; i < 6; i++) m.Write(0.5f); m.Write(playid); m.Write(3); m.Write(1f); m.Write(0f); m.Write(10); m.Write(20f); break;
            case 12105: m.Write(5L); m.Write(3); for (int i = 0; i < 7; i++) m.Write(0.25f); break;
            case 12120: m.Write(playid); m.Write(3f); m.Write(4f); break;
            case 12126: m.Write(playid); for (int i = 0; i < 7; i++) m.Write((short)i); break;
            case 12127: m.Write(playid); for (int i = 0; i < 6; i++) m.Write((short)i); break;
            case 11115: m.Write(9L); for (int i = 0; i < 7; i++) m.Write(0f); m.Write(1); m.Write(2); break;
            case 11116: m.Write(9); for (int i = 0; i < 6; i++) m.Write((short)i); break;
            case 11117: m.Write(2); m.Write(9L); m.Write(true); break;
            case 11118: m.Write(9); m.Write((byte)0); break;
            case 11119: m.Write(9L); m.Write(playid); break;
            case 12107: for (int i = 0; i < 6; i++) m.Write(playid + i); break;
            case 12112: m.Write(2); m.Write(9L); m.Write(10L); break;
            case 12113: m.Write(1); m.Write(playid); m.Write(5); m.Write(6); break;
            case 12130: m.Write((short)3); m.Write((short)4); m.Write((short)0); break;
            case 12131: m.Write(3f); m.Write(4f); break;
            case 10114: m.Write(9L); m.Write((byte)1); break;
            case 12108: m.Write((byte)0); m.Write(9L); m.Write((byte)2); break;
            case 12109: m.Write(9L); m.Write((byte)0); m.Write((byte)2); break;
            case 12110: m.Write(9L); m.Write((byte)0); m.Write(11L); break;
            case 12111: m.Write(9L); m.Write((byte)0); m.Write((byte)1); m.Write((byte)2); break;
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "no sample");
        }
    });

    /// <summary>Every id the room server has a handler for.</summary>
    public static readonly short[] AllIds =
    {
        12132, 10103, 11115, 11109, 11105, 10102, 10107, 10108, 10115, 10112, 11108, 10104, 11120, 11110, 11107,
        11111, 10100, 10101, 11124, 11112, 10105, 11123, 10113, 11113, 11118, 11104, 11119, 11122, 12104, 10109,
        10110, 12105, 11117, 11116, 10114, 12108, 12109, 12110, 12111, 12112, 12107, 12113, 12114, 12115, 12116,
        12117, 12118, 12119, 12120, 12121, 12122, 12123, 12125, 12126, 12127, 12128, 12129, 12130, 12131,
    };
}
