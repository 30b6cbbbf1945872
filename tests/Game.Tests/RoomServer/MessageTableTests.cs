/*
 * Checks each row of the message table against messages built from that row, one theory case per
 * id in Msgs.AllIds. Lengths are counted in bytes but read positions in bits, so the two-byte id
 * ends at position 16.
 */
using MSCommon;

namespace Ragbrawl.Game.Tests.RoomServer;

public sealed class MessageTableTests
{
    public static TheoryData<short> Ids => new(Msgs.AllIds);

    [Theory]
    [MemberData(nameof(Ids))]
    public void The_shortest_form_of_every_message_is_accepted_and_one_byte_less_is_refused(short id)
    {
        MessageRow row = MessageTable.Find(id)!;
        byte[] shortest = TableSamples.Shortest(row).ToArray();
        // The 2 is the id, which MinBytes leaves out.
        Assert.Equal(2 + row.MinBytes, shortest.Length);
        UdpBuffer whole = UdpBuffer.FromBytes(shortest);
        whole.ReadInt16();
        row.Check(whole);
        Assert.Equal(16, whole.Position); // the check puts the read position back
        // With no required fields, cutting a byte would damage the id itself, and ReadInt16 would
        // fail before Check ran.
        if (row.MinBytes == 0) return;
        UdpBuffer cut = UdpBuffer.FromBytes(shortest.AsSpan(0, shortest.Length - 1));
        cut.ReadInt16();
        Assert.Throws<UdpBufferException>(() => row.Check(cut));
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void Both_plain_samples_of_every_id_are_read_whole_by_its_layout_and_only_the_server_form_is_marked(short id)
    {
        MessageRow row = MessageTable.Find(id)!;
        foreach (bool server in new[] { false, true })
        {
            UdpBuffer m = server ? Msgs.ServerSample(id, 1) : Msgs.Sample(id, 1);
            m.Position = 16;
            // The layout is read in full either way; the message counts as server-only if its
            // content or its whole row says so.
            bool serverOnly = row.Layout.Read(m) | row.ServerOnly;
            Assert.Equal(0, m.BytesLeft);
            if (!server) Assert.Equal(row.ServerOnly, serverOnly);
        }
    }

    [Fact]
    public void The_table_lists_every_handled_id_once_in_registration_order_and_a_sender_only_behind_fixed_fields()
    {
        Assert.Equal(Msgs.AllIds, MessageTable.Rows.Select(r => (short)r.Id));
        // A string has no fixed length, so a sender behind it would have no constant offset.
        Assert.Throws<ArgumentException>(() => MessageLayout.Of(FieldKind.String, FieldKind.Sender));
        Assert.Throws<ArgumentException>(() => LayoutItem.Records(MessageLayout.Of(FieldKind.String)));
        Assert.Equal(8, MessageTable.Find(11123)!.SenderOffset);
        Assert.Equal(32, MessageTable.Find(12104)!.SenderOffset);
        // -1 stands for a row without a sender field.
        Assert.Equal(-1, MessageTable.Find(10103)!.SenderOffset);
    }
}
