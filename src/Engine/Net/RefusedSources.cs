using System.Net;

namespace Ragbrawl.Engine.Net;

/// <summary>
/// The endpoints refused a connection in the current window (a second). Each is answered once per window,
/// which is all a real client needs to learn it was refused; its further requests within the window are
/// dropped before the library reads them, so a flood of requests costs a set look-up each instead of a
/// parse, a request object and a reply datagram on the thread that also receives the players' packets.
/// <para>Any thread (one lock). At most <see cref="MaxSources"/> endpoints a window; one beyond them is refused
/// without an answer and not remembered.</para>
/// </summary>
internal sealed class RefusedSources
{
    /// <summary>Endpoints remembered a window at most.</summary>
    public const int MaxSources = 4096;

    /// <summary>The low bits of a datagram's first byte name the library's packet kind; this one is a connect request.</summary>
    private const int ConnectRequestProperty = 6;

    private const int PropertyMask = 0x1F;

    private readonly object gate = new();
    private readonly HashSet<IPEndPoint> refused = new();
    private readonly long windowMs;
    private long windowEnd = long.MinValue;

    /// <param name="windowMs">Length of a window in wall-clock milliseconds: a flood comes in wall time, whatever the host's clock does.</param>
    public RefusedSources(long windowMs = 1000) => this.windowMs = windowMs;

    /// <summary>True when <paramref name="datagram"/> is a connect request from an endpoint refused in this window.</summary>
    public bool IsRepeatedRequest(IPEndPoint source, byte[] datagram, int length)
    {
        if (length < 1 || (datagram[0] & PropertyMask) != ConnectRequestProperty) return false;
        lock (gate)
        {
            Roll();
            return refused.Count > 0 && refused.Contains(source);
        }
    }

    /// <summary>Notes a refusal of <paramref name="source"/>; true when it is the first this window and should be answered.</summary>
    public bool Refuse(IPEndPoint source)
    {
        lock (gate)
        {
            Roll();
            // A copy: the set must not change under it if the library reuses its endpoint objects.
            return refused.Count < MaxSources && !refused.Contains(source) && refused.Add(new IPEndPoint(source.Address, source.Port));
        }
    }

    private void Roll()
    {
        long now = Environment.TickCount64;
        if (now < windowEnd) return;
        refused.Clear();
        windowEnd = now + windowMs;
    }
}
