using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>What one peer moves, every other app of a full room shows where that peer has it.</summary>
[Collection(MatchCollection.Name)]
public class MatchPoseSyncTests
{
    private const float Near = 1.5f;

    [Fact]
    public async Task In_a_full_room_every_app_shows_each_other_figure_where_its_owner_moved_it()
    {
        await using MatchLoopback m = await FullRoomAsync(2201);

        // Each owner takes the next player's spawn point: every figure moves somewhere its copies were not (on a
        // cave map the points are drawn and two may fall together; the others still move).
        Vector3[] births = m.Players.Select(p => p.Run(() => p.Figure(p.PlayId)!.m_birth_pos)).ToArray();
        Assert.True(births.Distinct().Count() > 4, "the spawn points: " + string.Join(", ", births));
        for (int i = 0; i < m.Players.Count; i++)
        {
            MatchPlayer owner = m[i];
            Vector3 to = births[(i + 1) % births.Length];
            owner.Run(() => owner.Figure(owner.PlayId)!.m_PlayerSetPositon!.SetPositon(to));
        }

        Vector3 Own(MatchPlayer p) => p.Run(() => p.Figure(p.PlayId)!.getHipPosition());
        Vector3? Copy(MatchPlayer viewer, MatchPlayer owner) => viewer.Run(() => viewer.Figure(owner.PlayId)?.getHipPosition());
        string Apart()
        {
            var far = new List<string>();
            foreach (MatchPlayer owner in m.Players)
            {
                Vector3 at = Own(owner);
                foreach (MatchPlayer viewer in m.Players.Where(v => v != owner))
                {
                    Vector3? seen = Copy(viewer, owner);
                    if (seen is not { } s || Vector3.Distance(s, at) > Near) far.Add(viewer + " sees " + owner + " at " + seen + ", owner at " + at);
                }
            }
            return string.Join("\n", far);
        }
        Assert.True(m.PumpUntil(() => Apart().Length == 0), Apart() + "\n" + m.AllLogs());

        // They stay together while the owners' figures settle at their new places: a figure still dropping from a
        // point above the floor is seen a moment behind, so the copies are waited for, not caught mid-fall.
        m.RunFor(2);
        Assert.True(m.PumpUntil(() => Apart().Length == 0), Apart() + "\n" + m.AllLogs());
        // A spawn point may hang above the floor; across the arena each figure is where it was moved.
        for (int i = 0; i < m.Players.Count; i++)
            Assert.True(MathF.Abs(Own(m[i]).X - births[(i + 1) % births.Length].X) < 3f, m[i] + " did not stay where it was moved: " + Own(m[i]));
    }

    private const int CrateIndex = 70071;

    /// <summary>Eight players from <paramref name="firstPlayId"/> on, all alive on a map they all started on.</summary>
    private static async Task<MatchLoopback> FullRoomAsync(int firstPlayId)
    {
        MatchAccount[] eight = Enumerable.Range(0, 8).Select(i => new MatchAccount(firstPlayId + i, "P" + (i + 1))).ToArray();
        MatchLoopback m = await MatchLoopback.StartAsync(eight);
        try
        {
            m.JoinAllStanding();
            return m;
        }
        catch
        {
            await m.DisposeAsync();
            throw;
        }
    }

    [Fact]
    public async Task In_a_full_room_an_object_the_room_server_moves_and_stops_rests_at_its_place_on_every_app()
    {
        await using MatchLoopback m = await FullRoomAsync(2301);

        // The same synced object on every peer, high above the map.
        var start = new Vector3(0f, 80f, 0f);
        GameObject crate = m.Server.Run(() => Crate(start));
        GameObject[] copies = m.Players.Select(p => p.Run(() => Crate(start))).ToArray();

        // The room server moves it at 15 units a second for 1 s, then it rests.
        for (int round = 1; round <= MatchLoopback.ServerFrameRate; round++)
        {
            float x = 15f * round / MatchLoopback.ServerFrameRate;
            m.Server.Run(() => crate.Transform.Position = start + new Vector3(x, 0f, 0f));
            m.Round();
            Thread.Sleep(1);
        }
        Vector3 rest = m.Server.Run(() => crate.Transform.Position);
        string Off() => string.Join("\n", m.Players.Select((p, i) => (p, at: p.Run(() => copies[i].Transform.Position)))
            .Where(c => Vector3.Distance(c.at, rest) > 0.2f).Select(c => c.p + " has it at " + c.at + ", the room server at " + rest));
        Assert.True(m.PumpUntil(() => Off().Length == 0), Off());
        m.RunFor(2);
        Assert.Equal("", Off());
    }

    private static GameObject Crate(Vector3 at)
    {
        var go = new GameObject("crate");
        go.Transform.Position = at;
        NetworkSyncObject sync = go.AddComponent<NetworkSyncObject>();
        sync.InitNetworkIndex(CrateIndex);
        sync.Init();
        return go;
    }
}
