using MSCommon;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// What the room dispatcher checks of an entry before its handler runs, as the message table says: that
/// every field of the id's layout is there (counts refused when negative or larger than the bytes left),
/// that no float is NaN or infinite, where the acting player's play id sits, and which forms only the room
/// server may originate. Checks read from a saved position and put it back; bytes beyond the layout are ignored.
/// </summary>
public static class RoomMessageRules
{
    /// <summary>
    /// Reads the whole layout of <paramref name="id"/> from the read position without moving it. Throws
    /// <see cref="UdpBufferException"/> for a short entry, a refused count or a non-finite float. An id
    /// without a row passes (the dispatcher refuses it before).
    /// </summary>
    public static void CheckLayout(short id, UdpBuffer m) => MessageTable.Find(id)?.Check(m);

    /// <summary>
    /// Byte offset behind the id of the Int32 naming the acting player, or -1 when the id names none. Every
    /// id whose sender acts for his own figure is checked, so one connection cannot speak for another player.
    /// </summary>
    public static int SenderOffset(short id) => MessageTable.Find(id)?.SenderOffset ?? -1;

    /// <summary>
    /// True for entries that only the room server's own simulation may send: the whole id, or the form the
    /// entry has (a boss's orders but not its hit points; any weapon announcement but the golden hoop's).
    /// <paramref name="m"/> is read from its position without moving it; a malformed entry throws
    /// <see cref="UdpBufferException"/>.
    /// </summary>
    public static bool IsServerOnly(short id, UdpBuffer m) => MessageTable.Find(id)?.Check(m) == true;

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
}
