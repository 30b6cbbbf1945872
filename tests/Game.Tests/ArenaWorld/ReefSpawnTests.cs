using MSCommon;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.ArenaWorld;

/// <summary>The shark's arena with a full room: where the eight players start and what the shark does to them.</summary>
public class ReefSpawnTests
{
    private const int FirstId = 100;

    // Eight figures on the spawn points of a player's app in a 1280×720 window; the shark swims and leaps
    // as the room server drives it (its orders come back as the room relays them).
    private static (TestHost Host, List<player> Figures, BossShark Shark) FullRoom()
    {
        // A headless host's screen is the window's 1280×720.
        TestHost host = ArenaPlayerHost.Start(ArenaCatalog.ReefBoss, FirstId);
        Assert.Equal((1280, 720), (host.ScreenWidth, host.ScreenHeight));
        var figures = new List<player>();
        for (int i = 0; i < 8; i++) figures.Add(ArenaPlayerHost.Place(i, FirstId + i));
        BossShark shark = EngineObject.FindObjectOfType<BossShark>()!;
        shark.m_IsServer = true;
        return (host, figures, shark);
    }

    // One frame, with the shark's orders of that frame relayed back.
    private static void Frame(TestHost host)
    {
        host.RunFrames(1);
        Queue<UdpBuffer> q = clientMsgMgr.getMe().m_NetOutgoingMessageQueue;
        var back = new List<UdpBuffer>();
        while (q.Count > 0)
        {
            UdpBuffer m = q.Dequeue();
            UdpBuffer r = UdpBuffer.FromBytes(m.Data.AsSpan(0, m.LengthBytes));
            if (r.ReadInt16() != 12109) continue;
            r.Position = 0;
            back.Add(r);
        }
        foreach (UdpBuffer b in back) clientMsgMgr.getMe().loop_PServerMsg(b);
    }

    // Distance in the play plane from a point to the surface of the shark's body (the capsule along its
    // z axis, 6 long and 0.95 thick, that the arena gives it).
    private static float Clearance(BossShark shark, Vector3 point)
    {
        Vector3 c = shark.Transform.Position, along = shark.Transform.Forward * (3f - 0.95f);
        Vector2 a = new(c.X - along.X, c.Y - along.Y), b = new(c.X + along.X, c.Y + along.Y), q = new(point.X, point.Y);
        Vector2 ab = b - a;
        float t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(q, a + ab * t) - 0.95f;
    }

    [Fact]
    public void Every_player_starts_inside_the_first_view_with_his_name_plate()
    {
        (TestHost host, List<player> figures, _) = FullRoom();
        using TestHost owned = host;
        Camera cam = Camera.Main!;
        var outside = new List<string>();
        foreach (player p in figures)
        {
            Vector3 head = p.m_JointAnimationMgr!.m_head!.Transform.Position;
            // The plate stands over the head and is about two units wide.
            foreach (Vector3 point in new[] { head + new Vector3(-1f, 1f, 0f), head + new Vector3(1f, 1f, 0f), p.getHipPosition() + new Vector3(0f, -1f, 0f) })
            {
                Vector3 v = cam.WorldToViewportPoint(point);
                if (v.X is < 0f or > 1f || v.Y is < 0f or > 1f) outside.Add("p" + (p.m_playid - FirstId) + " at " + p.getHipPosition());
            }
        }
        Assert.True(outside.Count == 0, "outside the view: " + string.Join("; ", outside.Distinct()));
    }

    // The shark's first leap comes about 4 s in; eight players left standing are all still up where they
    // started a leap and a dive later, and nobody has been knocked out.
    [Fact]
    public void With_eight_players_nobody_is_touched_or_knocked_out_by_the_sharks_first_leaps()
    {
        (TestHost host, List<player> figures, BossShark shark) = FullRoom();
        using var _ = host;
        var start = figures.ToDictionary(p => p.m_playid, p => p.getHipPosition());
        var leaps = new HashSet<E_SharkState>();
        var nearest = figures.ToDictionary(p => p.m_playid, p => float.MaxValue);
        for (int f = 0; f < 50 * 16; f++)
        {
            Frame(host);
            leaps.Add(shark.m_SharkStateMgr!.getCurStateType());
            foreach (player p in figures)
                foreach (var rb in p.m_JointAnimationMgr!.m_rigids)
                    nearest[p.m_playid] = MathF.Min(nearest[p.m_playid], Clearance(shark, rb.Transform.Position));
        }

        Assert.Contains(E_SharkState.e_LeftUp, leaps);
        Assert.Contains(E_SharkState.e_RightUp, leaps);
        foreach (player p in figures)
        {
            string who = "p" + (p.m_playid - FirstId);
            Assert.False(p.isDead || p.getHP() <= 0, who + " was knocked out");
            Assert.True(nearest[p.m_playid] > 1f, who + " came within " + nearest[p.m_playid] + " of the shark's body");
            Assert.True(Vector3.Distance(start[p.m_playid], p.getHipPosition()) < 1f, who + " was moved from " + start[p.m_playid] + " to " + p.getHipPosition());
        }
    }
}
