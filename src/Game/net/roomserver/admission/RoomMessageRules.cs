using MSCommon;

namespace Ragbrawl.Game.Net.RoomServer;

/// <summary>
/// Helpers of the room dispatcher's checks; what is checked (every field of the id's layout there, counts
/// the bytes left can hold, floats finite, the sender's field, the forms only the room server may send) is
/// the message table's (<see cref="MessageTable"/>, <see cref="MessageRow.Check"/>). Checks read from a saved
/// position and put it back; bytes beyond the layout are ignored.
/// </summary>
public static class RoomMessageRules
{
    /// <summary>
    /// Reads the whole layout of <paramref name="id"/> from the read position without moving it. Throws
    /// <see cref="UdpBufferException"/> for a short entry, a refused count or a non-finite float. An id
    /// without a row passes (the dispatcher refuses it before).
    /// </summary>
    public static void CheckLayout(short id, UdpBuffer m) => MessageTable.Find(id)?.Check(m);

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
