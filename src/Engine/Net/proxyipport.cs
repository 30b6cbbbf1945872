namespace Ragbrawl.Engine.Net;

/// <summary>One relay proxy of the proxy list, with its measured round trip in ms (a new record starts at 10).</summary>
public sealed class proxyipport
{
    /// <summary>The proxy's address (an IP or host name).</summary>
    public string ip = "";

    /// <summary>The proxy's UDP port.</summary>
    public int port;

    /// <summary>True when <see cref="ip"/> is an IPv6 address.</summary>
    public bool isipv6;

    /// <summary>Measured round trip in milliseconds; 10 until a measurement sets it.</summary>
    public int ping = 10;
}
