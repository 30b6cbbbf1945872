namespace MSCommon;

/// <summary>
/// One in-match message as the room server receives it: its id, its fields, how the room server passes it
/// on, and who may send it. A message is server-only when every form of it comes from the room server's own
/// simulation; a message with some server-only forms says so in its layout's cases instead.
/// </summary>
public sealed class MessageRow
{
    public MessageRow(ZevezarivServerMessageType id, MessageLayout layout, RoomRelayKind? relay, bool serverOnly)
    {
        Id = id;
        Layout = layout ?? throw new ArgumentNullException(nameof(layout));
        Relay = relay;
        ServerOnly = serverOnly;
    }

    public ZevezarivServerMessageType Id { get; }

    public MessageLayout Layout { get; }

    /// <summary>The relay that is the room server's whole action; null when the id has a handler of its own.</summary>
    public RoomRelayKind? Relay { get; }

    /// <summary>True when only the room server may send the message, in every form.</summary>
    public bool ServerOnly { get; }

    /// <summary>Byte offset behind the id of the Int32 naming the acting player, or -1 when the message names none.</summary>
    public int SenderOffset => Layout.SenderOffset;

    /// <summary>Bytes of the shortest entry the layout accepts, without the id.</summary>
    public int MinBytes => Layout.MinBytes;

    /// <summary>
    /// Reads the whole layout from the read position without moving it; true when the entry is one only the
    /// room server may send. Throws <see cref="UdpBufferException"/> for a short or malformed entry.
    /// </summary>
    public bool Check(UdpBuffer m) => Check(m, out _);

    /// <summary>
    /// As <see cref="Check(UdpBuffer)"/>; <paramref name="layoutBytes"/> is what the layout read, the bytes past it
    /// being ones no reader looks at.
    /// </summary>
    public bool Check(UdpBuffer m, out int layoutBytes)
    {
        ArgumentNullException.ThrowIfNull(m);
        int start = m.Position;
        try
        {
            if (m.BytesLeft < MinBytes) throw new UdpBufferException("needs " + MinBytes + " bytes, " + m.BytesLeft + " left");
            bool serverOnly = Layout.Read(m) | ServerOnly;
            layoutBytes = (m.Position - start + 7) >> 3;
            return serverOnly;
        }
        finally
        {
            m.Position = start;
        }
    }
}
