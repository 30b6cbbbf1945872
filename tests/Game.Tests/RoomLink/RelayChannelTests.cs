/*
 * Checks the web socket to the relay: how its address is put together, which host is chosen, and
 * what is ignored while it is opening or after it is closed. Tests that call connent read LastUrl,
 * HasSocket or the lobby's recorded calls and need no relay to answer.
 */
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Tests.RoomLink;

public class RelayChannelTests
{
    /// <summary>
    /// An IPv6 address has colons of its own, so it needs brackets to keep the port apart; one
    /// already in brackets gets no second pair.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", 33384, "ws://127.0.0.1:33384/Echo")]
    [InlineData("relay.example", 80, "ws://relay.example:80/Echo")]
    [InlineData("::1", 33384, "ws://[::1]:33384/Echo")]
    [InlineData("2001:db8::5", 9, "ws://[2001:db8::5]:9/Echo")]
    [InlineData("[::1]", 9, "ws://[::1]:9/Echo")]
    public void The_relay_url_brackets_ipv6_literals(string host, int port, string url) =>
        Assert.Equal(url, webSocketClient.BuildUrl(host, port));

    [Theory]
    [InlineData("10.0.0.7", null, "10.0.0.7")]
    [InlineData("", "10.0.0.8", "10.0.0.8")]
    [InlineData("", null, "127.0.0.9")]
    public void The_host_is_the_given_one_else_the_proxy_else_the_default_relay(string given, string? proxy, string used)
    {
        using var kit = new LinkKit();
        kit.Lobby.ProxyHost = proxy;
        string url = kit.Host.Run(() =>
        {
            // The default relay is set to an address the other rows do not use, so the URL shows
            // which source won.
            CommonConstants.zhongzhuanip = "127.0.0.9";
            CommonConstants.zhongzhuanport = 1;
            webSocketClient.getMe().connent(given);
            string u = webSocketClient.getMe().LastUrl;
            webSocketClient.getMe().shutdown();
            return u;
        });
        Assert.Equal("ws://" + used + ":1/Echo", url);
    }

    [Fact]
    public void A_second_connent_while_opening_asks_nothing_and_after_shutdown_sends_are_dropped()
    {
        using var kit = new LinkKit();
        kit.Host.Run(() =>
        {
            CommonConstants.zhongzhuanport = 1;
            webSocketClient ws = webSocketClient.getMe();
            ws.connent("127.0.0.1");
            ws.connent("127.0.0.1");
            Assert.True(ws.HasSocket);
            ws.shutdown();
            Assert.False(ws.HasSocket);
            Assert.False(ws.isConnect());
            // With no socket left this send must simply return; an exception would fail the test.
            ws.send(new byte[] { 1, 2 }, 2);
        });
        // One entry for two connents: the second found a socket already opening and stopped there.
        Assert.Equal(new[] { "returnRoomList" }, kit.Lobby.Calls);
    }

    [Fact]
    public void Frames_of_a_closed_socket_never_reach_the_link()
    {
        using var kit = new LinkKit();
        kit.Host.Run(() =>
        {
            webSocketClient ws = webSocketClient.getMe();
            // These bytes are an accepted relay login, which would log the line counted below if
            // it were handled. One frame is queued before the shutdown and one comes after it, and
            // loop must pass on neither.
            ws.addMsg(0, new byte[] { 0xEF, 0xD8, 0x01 });
            ws.shutdown();
            ws.addMsg(1, new byte[] { 0xEF, 0xD8, 0x01 });
            ws.loop();
        });
        Assert.Equal(0, kit.LogCount("login zhongzuan ok!"));
    }
}
