using System.Net;
using System.Net.Sockets;

namespace Ragbrawl.Bench;

/// <summary>A TCP stream to a target from a chosen loopback address, for clients that stand for another machine.</summary>
internal static class BoundSocket
{
    public static async ValueTask<Stream> OpenAsync(IPAddress local, EndPoint target, CancellationToken token)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            s.Bind(new IPEndPoint(local, 0));
            await s.ConnectAsync(target, token).ConfigureAwait(false);
            return new NetworkStream(s, ownsSocket: true);
        }
        catch
        {
            s.Dispose();
            throw;
        }
    }
}
