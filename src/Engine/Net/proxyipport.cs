namespace Ragbrawl.Engine.Net;

/// <summary>One relay proxy of the proxy list, with its measured round trip in ms (a new record starts at 10).</summary>
public sealed class proxyipport
{
    public string ip = "";
    public int port;
    public bool isipv6;
    public int ping = 10;
}
