using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// What the room dispatcher checks of an entry before its handler runs: that every field of the id's
/// layout is there (counts refused when negative or larger than the bytes left), that no float is NaN or
/// infinite, where the acting player's play id sits, and which ids only the room server may originate.
/// Checks read from a saved position and put it back; bytes beyond the layout are ignored.
/// </summary>
public static class RoomMessageRules
{
    /// <summary>Bytes of one bullet record of an attack: 8 floats and an Int32.</summary>
    private const int BulletRecordBytes = 36;

    /// <summary>
    /// Reads the whole layout of <paramref name="id"/> from the read position without moving it. Throws
    /// <see cref="UdpBufferException"/> for a short entry, a refused count or a non-finite float.
    /// </summary>
    public static void CheckLayout(short id, UdpBuffer m)
    {
        int start = m.Position;
        try
        {
            ReadLayout(id, m);
        }
        finally
        {
            m.Position = start;
        }
    }

    /// <summary>
    /// Byte offset behind the id of the Int32 naming the acting player, or -1 when the id names none. Every
    /// id whose sender acts for his own figure is checked, so one connection cannot speak for another player.
    /// </summary>
    public static int SenderOffset(short id) => id switch
    {
        10100 or 10102 or 10104 or 10108 or 10112 => 0,
        11104 or 11105 or 11107 or 11108 or 11109 or 11110 or 11111 or 11112 or 11113 => 0,
        11122 or 11124 => 0,
        12114 or 12115 or 12116 or 12117 or 12118 or 12119 or 12120 or 12122 => 0,
        12125 or 12126 or 12127 or 12128 or 12129 or 12132 => 0,
        11123 => 8,
        _ => -1,
    };

    /// <summary>
    /// True for entries that only the room server's own simulation may send: map change, seed, game over,
    /// crown, rewards, scene-object spawns, projectile creation, poses and states, the snake's target, spark removal, synced-object
    /// lists, map cells, bombs, and the bosses' orders (a boss's hit points and the robot's ids come from any
    /// app and stay allowed). <paramref name="m"/> is read from its position without moving it.
    /// </summary>
    public static bool IsServerOnly(short id, UdpBuffer m)
    {
        switch (id)
        {
            case 10105: case 10107: case 10113: case 12107: case 12113: case 12123:
            case 11115: case 11116: case 11117: case 11119: case 12104: case 12112: case 12121:
            case 12130: case 12131:
                return true;
            case 10114: { byte op = PeekByteAt(m, 8); return op is not (0 or 4); }
            case 12108: { byte op = PeekByteAt(m, 0); return op != 1; }
            case 12109: case 12110: case 12111: { byte op = PeekByteAt(m, 8); return op != 1; }
            default:
                return false;
        }
    }

    /// <summary>The Int32 at <paramref name="offset"/> bytes behind the read position, without moving it.</summary>
    public static int PeekInt32At(UdpBuffer m, int offset)
    {
        int start = m.Position;
        try
        {
            m.SkipBytes(offset);
            return m.PeekInt32();
        }
        finally
        {
            m.Position = start;
        }
    }

    private static byte PeekByteAt(UdpBuffer m, int offset)
    {
        int start = m.Position;
        try
        {
            m.SkipBytes(offset);
            return m.ReadByte();
        }
        finally
        {
            m.Position = start;
        }
    }

    private static void I16(UdpBuffer m, int n = 1) => m.SkipBytes(2 * n);
    private static void I32(UdpBuffer m, int n = 1) => m.SkipBytes(4 * n);
    private static void I64(UdpBuffer m, int n = 1) => m.SkipBytes(8 * n);
    private static void B(UdpBuffer m, int n = 1) => m.SkipBytes(n);
    private static void Str(UdpBuffer m) => m.ReadString();

    private static void F(UdpBuffer m, int n = 1)
    {
        for (int i = 0; i < n; i++) m.ReadFiniteFloat();
    }

    private static void ReadLayout(short id, UdpBuffer m)
    {
        switch (id)
        {
            // join flow, liveness, room membership
            case 10100: case 10102: case 10104: case 10108: case 10112: case 10105: case 10113:
            case 11110: case 11111: case 11113: case 11124: case 12114: case 12118: case 12119:
            case 12129: case 12132:
                I32(m); break;
            case 10101: case 10109: case 10110: case 10115:
                break;
            case 10103: I32(m); Str(m); Str(m); Str(m); I32(m); break;
            case 10107: case 12123: Str(m); break;

            // player actions
            case 11104: case 11112: case 12116: case 12117: case 12121: case 12122: case 12128:
                I32(m, 2); break;
            case 11105: I32(m); Str(m); break;
            // The hit mode is written as an Int32 but receivers read only its first byte.
            case 11107: I32(m, 3); F(m, 3); B(m); break;
            case 11108: ReadAttack(m); break;
            case 11109: I32(m); I16(m, 14); break;
            case 12115: I32(m); B(m); break;
            case 12125: I32(m); B(m); break;

            // weapons, projectiles, mounts
            case 11120: I64(m); I32(m); F(m, 2); break;
            case 11122: I32(m); F(m, 3); break;
            case 11123: I64(m); I32(m); break;
            case 12104: I64(m); F(m, 6); I32(m, 2); F(m, 2); I32(m); F(m); break;
            case 12105: I64(m); I32(m); F(m, 7); break;
            case 12120: I32(m); F(m, 2); break;
            case 12126: I32(m); I16(m, 7); break;
            case 12127: I32(m); I16(m, 6); break;

            // scene objects, map, bosses, results
            case 11115:
            {
                I64(m); F(m, 7);
                int type = m.ReadInt32();
                if (type == 1) I32(m);
                break;
            }
            case 11116: I32(m); I16(m, 6); break;
            case 11117:
            {
                int kind = m.ReadInt32();
                if (kind is 0 or 1 or 2 or 3 or 5) I64(m);
                if (kind == 1) I32(m, 2);
                else if (kind is 2 or 3) B(m);
                break;
            }
            case 11118: I32(m); B(m); break;
            case 11119: I64(m); I32(m); break;
            case 12107: I32(m, 6); break;
            case 12112: { int n = m.ReadCountInt32(8); I64(m, n); break; }
            case 12113: { int n = m.ReadCountInt32(12); I32(m, 3 * n); break; }
            case 12130: I16(m, 3); break;
            case 12131: F(m, 2); break;
            case 10114:
            {
                I64(m);
                byte op = m.ReadByte();
                if (op == 0) I64(m, 3);
                else if (op == 4) I16(m);
                break;
            }
            case 12108:
            {
                byte op = m.ReadByte();
                I64(m);
                if (op == 0) B(m);
                else if (op == 1) I16(m);
                break;
            }
            case 12109: BossOps(m, stateBytes: 1); break;
            case 12110: BossOps(m, stateBytes: 8); break;
            case 12111: BossOps(m, stateBytes: 2); break;
        }
    }

    private static void BossOps(UdpBuffer m, int stateBytes)
    {
        I64(m);
        byte op = m.ReadByte();
        if (op == 0) B(m, stateBytes);
        else if (op == 1) I16(m);
    }

    /// <summary>
    /// Attack: attacker, kind, x, y; a firearm attack may carry a bullet count and its records (the orbital
    /// strike carries none, so nothing after the point is also whole).
    /// </summary>
    private static void ReadAttack(UdpBuffer m)
    {
        I32(m);
        int kind = m.ReadInt32();
        F(m, 2);
        if (kind != 1 || m.BytesLeft == 0) return;
        int n = m.ReadCountInt32(BulletRecordBytes);
        for (int i = 0; i < n; i++)
        {
            F(m, 8);
            I32(m);
        }
    }
}
