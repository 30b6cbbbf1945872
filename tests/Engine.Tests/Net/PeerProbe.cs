/*
 * Lets a test read a UdpPeer's event queue and wait for something that happens on another thread.
 * WaitFor repeatedly drains the queue into Items and searches that list until a match turns up or
 * the deadline passes; WaitUntil polls an arbitrary condition in the same way. Draining takes
 * events off the peer, so two probes on one peer split its events between them.
 */
using System.Diagnostics;
using System.Net;
using Ragbrawl.Engine.Net;

namespace Ragbrawl.Engine.Tests.Net;

/// <summary>Drains a peer on the test thread (the "main thread") and waits for items with a deadline.</summary>
internal sealed class PeerProbe
{
    public PeerProbe(UdpPeer peer) => Peer = peer;

    public UdpPeer Peer { get; }

    public List<UdpIncoming> Items { get; } = new();

    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    public static IPEndPoint Loopback(UdpPeer p) => new(IPAddress.Loopback, p.Port);

    public void Drain()
    {
        while (Peer.TryReadEvent(out UdpIncoming i)) Items.Add(i);
    }

    /// <summary>
    /// The search starts from the oldest item and matches stay in Items, so a repeated call can
    /// return the same event again. The loop drains once even with a zero limit, and a timeout
    /// gives null.
    /// </summary>
    public UdpIncoming? WaitFor(Func<UdpIncoming, bool> match, TimeSpan? within = null)
    {
        var clock = Stopwatch.StartNew();
        TimeSpan limit = within ?? Patience;
        do
        {
            Drain();
            UdpIncoming? hit = Items.Find(i => match(i));
            if (hit != null) return hit;
            Thread.Sleep(2);
        } while (clock.Elapsed < limit);
        return null;
    }

    public UdpIncoming? WaitForStatus(UdpConnectionStatus s, TimeSpan? within = null) =>
        WaitFor(i => i.Type == UdpMessageType.StatusChanged && i.Status == s, within);

    public static bool WaitUntil(Func<bool> condition, TimeSpan? within = null)
    {
        var clock = Stopwatch.StartNew();
        TimeSpan limit = within ?? Patience;
        while (clock.Elapsed < limit)
        {
            if (condition()) return true;
            Thread.Sleep(2);
        }
        // One last look after the deadline, so a condition that came true during the final sleep
        // still counts.
        return condition();
    }
}
