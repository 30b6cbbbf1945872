using MSCommon;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Game.Tests.RoomServer;

/// <summary>An in-memory player connection: copies every packet sent on it, as a wire would.</summary>
internal sealed class FakeRoomConnection : IRoomConnection
{
    public FakeRoomConnection(string name = "fake") => Name = name;

    public string Name { get; }
    public int playid { get; set; } = -1;
    public List<byte[]> Packets { get; } = new();
    public List<string> Farewells { get; } = new();

    public UdpSendResult Send(UdpBuffer message)
    {
        Packets.Add(message.ToArray());
        return UdpSendResult.Sent;
    }

    public void Disconnect(string bye) => Farewells.Add(bye);

    /// <summary>Every message received so far, unpacked from bare and group packets, oldest first.</summary>
    public List<WireMessage> Messages => WireMessage.Unpack(Packets);

    public IEnumerable<short> Ids => Messages.Select(m => m.Id);

    public void Clear() => Packets.Clear();

    public override string ToString() => Name;
}
