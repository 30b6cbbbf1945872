/*
 * Checks the hit points of a breakable object and the two events they raise, one for each
 * reduction and one for death. Make builds an object on a fresh host and hooks both events to
 * counters. The tests then call ReduceHp or SetHp directly and compare the remaining points with
 * the counts.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.World;

namespace Ragbrawl.Game.Tests.Combat;

public class ObjectHealthTests
{
    /// <summary>
    /// Fired[0] counts reductions and Fired[1] deaths. The handlers write into the returned array
    /// itself, so a test sees later counts without asking again. The caller disposes the host.
    /// </summary>
    private static (TestHost Host, ObjectHealth Health, int[] Fired) Make(int max = 100)
    {
        var host = new TestHost();
        int[] fired = new int[2];
        ObjectHealth h = host.Run(() =>
        {
            var go = new GameObject("Crate");
            return go.AddComponent<ObjectHealth>(o => o.m_Max_Health = max);
        });
        // A frame runs between adding the component and using it, so its start-up is done before a
        // test reads the points or hooks an event.
        host.RunFrames(1);
        host.Run(() =>
        {
            h.AddReduceHpEvent(() => fired[0]++);
            h.AddDeadEvent(() => fired[1]++);
            return 0;
        });
        return (host, h, fired);
    }

    [Theory]
    [InlineData(new[] { 100 }, 0, 1, 0)]          // exactly 0: dead, but the dead event waits for the next hit
    [InlineData(new[] { 100, 1 }, 0, 2, 1)]       // ... which fires it and leaves 0
    [InlineData(new[] { 100000 }, 0, 1, 1)]       // instant-death hazard
    [InlineData(new[] { 30, 30 }, 40, 2, 0)]
    [InlineData(new[] { 99 }, 1, 1, 0)]
    [InlineData(new[] { -20 }, 120, 1, 0)]        // negative damage heals past the maximum
    [InlineData(new[] { 60, 60, 60 }, 0, 3, 2)]   // every hit below 0 fires it again
    public void Reduce_subtracts_fires_each_hit_and_the_dead_event_on_each_hit_below_zero(int[] hits, int hp, int reduces, int deaths)
    {
        (TestHost host, ObjectHealth h, int[] fired) = Make();
        using (host)
        {
            host.Run(() =>
            {
                // With 60, 60, 60 the points go 100, 40, then -20, which fires the death and is
                // stored as 0, then -60, which fires it again: three reductions, two deaths.
                foreach (int d in hits) h.ReduceHp(d);
                return 0;
            });
            Assert.Equal(hp, h.GetHp());
            Assert.Equal(hp <= 0, h.IsDead());
            Assert.Equal(reduces, fired[0]);
            Assert.Equal(deaths, fired[1]);
        }
    }

    [Fact]
    public void Health_starts_at_the_maximum_and_the_fraction_follows()
    {
        (TestHost host, ObjectHealth h, _) = Make(max: 100);
        using (host)
        {
            Assert.Equal(100, h.GetHp());
            h.SetHp(35);
            Assert.Equal(0.35f, h.GetHpPCT(), 5);
            // A maximum of 0 would make the fraction 35 / 0, so the code has to answer 0 instead
            // of dividing.
            h.m_Max_Health = 0;
            Assert.Equal(0f, h.GetHpPCT());
        }
    }

    [Fact]
    public void SetHp_fires_nothing_and_a_revived_object_can_die_again()
    {
        (TestHost host, ObjectHealth h, int[] fired) = Make();
        using (host)
        {
            // 100 - 101 is below zero, so both events fire. SetHp(50) leaves the counts at 1 and
            // 1, and 50 - 51 is below zero again, which brings them to 2 and 2.
            h.ReduceHp(101);
            h.SetHp(50);
            Assert.Equal(new[] { 1, 1 }, fired);
            h.ReduceHp(51);
            Assert.Equal(new[] { 2, 2 }, fired);
        }
    }

    [Fact]
    public void A_later_event_replaces_the_earlier_one()
    {
        (TestHost host, ObjectHealth h, int[] fired) = Make();
        using (host)
        {
            int second = 0;
            // There is one slot for the death handler, so adding a second drops the one hooked up
            // in Make.
            h.AddDeadEvent(() => second++);
            h.ReduceHp(200);
            Assert.Equal(0, fired[1]);
            Assert.Equal(1, second);
        }
    }
}
