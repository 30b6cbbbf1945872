using System.Diagnostics;
using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Net;
using Ragbrawl.Game.Net.RoomServer;

namespace Ragbrawl.Bench;

/// <summary>
/// A room server host driven at 20 frames a second of wall time, with its real players kept alive
/// (heartbeat and activity) and what each of them receives tallied per message id; while
/// <see cref="Pings"/> is set, every player pings every 200 ms and the answers' times go there.
/// </summary>
internal sealed class BenchRoom
{
    private readonly Dictionary<UdpPeer, PlayerTally> tallies = new();
    private readonly Dictionary<UdpPeer, Stopwatch> pinging = new();
    private readonly Stopwatch frame = Stopwatch.StartNew();
    private readonly Stopwatch keepAlive = Stopwatch.StartNew();
    private readonly Stopwatch pingClock = Stopwatch.StartNew();

    public BenchRoom(TestHost server, RoomServerLoop loop)
    {
        Server = server;
        Loop = loop;
    }

    public TestHost Server { get; }
    public RoomServerLoop Loop { get; }

    /// <summary>Where ping times go (ms), or null for no pings.</summary>
    public List<double>? Pings { get; set; }

    public PlayerTally Counts(UdpPeer player) => tallies.TryGetValue(player, out PlayerTally? t) ? t : tallies[player] = new PlayerTally();

    /// <summary>Runs frames until the condition holds or the seconds are over; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            if (condition()) return true;
            Frame();
            Thread.Sleep(1);
        }
        return condition();
    }

    /// <summary>Runs the room for that long, reading what the players get (and <paramref name="alsoEachTurn"/>).</summary>
    public void RunFor(double seconds, List<(UdpPeer Peer, UdpConnection Connection)> players, Action? alsoEachTurn = null)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            Frame();
            for (int k = 0; k < players.Count; k++) Read(players[k].Peer);
            alsoEachTurn?.Invoke();
            if (keepAlive.Elapsed.TotalSeconds >= 2)
            {
                keepAlive.Restart();
                for (int k = 0; k < players.Count; k++)
                {
                    int id = 500 + k;
                    SoakBench.Send(players[k].Peer, players[k].Connection, 10102, m => m.Write(id));
                    SoakBench.Send(players[k].Peer, players[k].Connection, 12118, m => m.Write(id));
                }
            }
            if (Pings != null && pingClock.Elapsed.TotalMilliseconds >= 200)
            {
                pingClock.Restart();
                for (int k = 0; k < players.Count; k++)
                {
                    if (pinging.ContainsKey(players[k].Peer)) continue;
                    int id = 500 + k;
                    SoakBench.Send(players[k].Peer, players[k].Connection, 10100, m => m.Write(id));
                    pinging[players[k].Peer] = Stopwatch.StartNew();
                }
            }
            Thread.Sleep(1);
        }
    }

    private void Frame()
    {
        if (frame.Elapsed.TotalMilliseconds < 50) return;
        frame.Restart();
        Server.RunFrames(1);
    }

    private void Read(UdpPeer peer)
    {
        PlayerTally t = Counts(peer);
        for (UdpBuffer? m = peer.ReadMessage(); m != null; m = peer.ReadMessage())
        {
            if (m.MessageType != UdpMessageType.Data) continue;
            byte[] b = m.ToArray();
            foreach ((short id, int bytes) in Entries(b))
            {
                t.Ids[id] = t.Ids.GetValueOrDefault(id) + 1;
                t.Bytes[id] = t.Bytes.GetValueOrDefault(id) + bytes;
                if (id == 10100 && pinging.Remove(peer, out Stopwatch? w)) Pings?.Add(w.Elapsed.TotalMilliseconds);
            }
        }
    }

    /// <summary>The ids and sizes of a bare message or of a group packet's entries.</summary>
    internal static IEnumerable<(short id, int bytes)> Entries(byte[] b)
    {
        if (b.Length < 2) yield break;
        short first = BitConverter.ToInt16(b, 0);
        if (first != 999)
        {
            yield return (first, b.Length);
            yield break;
        }
        for (int at = 2; at + 4 <= b.Length;)
        {
            short n = BitConverter.ToInt16(b, at);
            if (n < 2 || at + 2 + n > b.Length) yield break;
            yield return (BitConverter.ToInt16(b, at + 2), n + 2);
            at += 2 + n;
        }
    }
}
