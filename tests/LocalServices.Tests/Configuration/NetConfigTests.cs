/*
 * Checks how net.json text becomes ports: parsing takes the block that the version names, fills
 * absent ports with defaults, and throws FormatException for text that cannot give them. Most
 * cases are inline strings; the last test goes through FindDefault and Load, so it needs a real
 * file within FindDefault's reach.
 */
using Ragbrawl.Engine.Net;
using Ragbrawl.LocalServices.Configuration;

namespace Ragbrawl.LocalServices.Tests.Configuration;

public sealed class NetConfigTests
{
    /// <summary>
    /// With no version the "1.7" block is read: the second row takes 2222 from it. The fourth row
    /// names "2.0", which has no block, so the 1.7 block's port 1 is not borrowed and both defaults
    /// stand.
    /// </summary>
    [Theory]
    [InlineData("""{"version":"1.7","1.7":{"getLoginServerPort_zevezariv":1111,"getmasterServerPort_p2p":2222}}""", "1.7", 1111, 2222)]
    [InlineData("""{"1.7":{"getmasterServerPort_p2p":2222}}""", "1.7", 33385, 2222)]
    [InlineData("""{"version":"2.0","1.7":{"getmasterServerPort_p2p":1},"2.0":{"getLoginServerPort_zevezariv":3333}}""", "2.0", 3333, 39454)]
    [InlineData("""{"version":"2.0","1.7":{"getmasterServerPort_p2p":1}}""", "2.0", 33385, 39454)]
    [InlineData("""{}""", "1.7", 33385, 39454)]
    public void The_version_names_the_port_block_and_missing_ports_keep_their_defaults(string json, string version, int lobby, int master)
    {
        NetJson c = NetJson.Parse(json);
        Assert.Equal((version, lobby, master), (c.Version, c.LobbyRoomServerPort, c.MasterServerPort));
    }

    [Theory]
    [InlineData("[1]")]
    [InlineData("{")]
    [InlineData("""{"1.7":{"getmasterServerPort_p2p":"39454"}}""")]
    [InlineData("""{"1.7":{"getmasterServerPort_p2p":70000}}""")]
    public void A_file_that_cannot_give_ports_is_refused(string json)
    {
        Assert.Throws<FormatException>(() => NetJson.Parse(json));
    }

    [Fact]
    public void The_shipped_file_is_found_and_gives_the_shipped_ports()
    {
        string? path = NetConfig.FindDefault();
        Assert.NotNull(path);
        NetJson c = NetConfig.Load(path);
        Assert.Equal((33385, 39454, "127.0.0.1"), (c.LobbyRoomServerPort, c.MasterServerPort, c.MasterServerHost));
        Assert.Equal(33388, c.RelayPort);
    }
}
