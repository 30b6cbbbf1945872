/*
 * Checks skin skills by comparing three copies of the same player: on Ann's app, on Dan's app and
 * on the room server. RunningMatch brings two players to a map where both stand, and other tests
 * use it too. A test then acts on one host, pumps the match until the copies agree, and counts
 * messages at a player's tap to show that the relay carried exactly one.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>Skin skills in a room over loopback: the release and its echo, the sparks placed and worn down through the room server.</summary>
[Collection(MatchCollection.Name)]
public class MatchSkillTests
{
    private const short Release = 12119, CreateSpark = 12120, DestroySpark = 12121;

    private static readonly MatchAccount Rabbit = new(2101, "Ann", "6_1");
    private static readonly MatchAccount Angel = new(2102, "Dan", "9_1");

    /// <summary>
    /// A missing figure fails the pattern just as a dead one does, so this holds once each app and
    /// the server have a living figure for every player.
    /// </summary>
    private static bool Standing(MatchLoopback m) =>
        m.Players.All(p => m.Players.All(w => p.Run(() => p.Figure(w.PlayId) is { isDead: false })))
        && m.Players.All(w => m.Server.Run(() => pClientRoomMgr.Find(w.PlayId) is { isDead: false }));

    /// <summary>
    /// The caller owns the returned match and must dispose it.
    /// </summary>
    internal static async Task<MatchLoopback> RunningMatch(params MatchAccount[] accounts)
    {
        MatchLoopback m = await MatchLoopback.StartAsync(accounts);
        m.JoinAll();
        // The second player joins a running game, which ends at once; both stand in the next one.
        Assert.True(m.PumpUntil(() => m.OnSecondMap() && Standing(m)), m.AllLogs());
        return m;
    }

    /// <summary>
    /// Null when that host has no such player or the player has no skill, so a polling condition
    /// simply stays false.
    /// </summary>
    private static PlayerSkill? SkillOn(TestHost host, int playId) => host.Run(() => pClientRoomMgr.Find(playId)?.m_PlayerSkill);

    [Fact]
    public async Task Two_quick_presses_send_one_release_and_its_one_echo_releases_the_skill_on_every_peer()
    {
        await using MatchLoopback m = await RunningMatch(Rabbit, Angel);
        MatchPlayer ann = m[0], dan = m[1];
        // Drops the traffic of joining, so the counts below start at the first press.
        ann.Tap.Clear();
        ann.Run(() =>
        {
            PlayerSkill skill = ann.Figure(ann.PlayId)!.m_PlayerSkill!;
            skill.ReleaseSkill();
            // The first press blocks the second at once, before any echo can arrive; the skill
            // itself turns active only with the echo, hence IsActive is still false below.
            Assert.False(skill.CanRelease);
            skill.ReleaseSkill();
            Assert.False(skill.IsActive);
        });
        TestHost[] peers = [ann.Host, dan.Host, m.Server];
        Assert.True(m.PumpUntil(() => peers.All(h => h.Run(() => SkillOn(h, ann.PlayId) is { IsActive: true }))), m.AllLogs());
        Assert.Single(ann.Tap.Sent, x => x.Id == Release);
        Assert.Single(ann.Tap.Received, x => x.Id == Release);
        foreach (TestHost h in peers)
            h.Run(() =>
            {
                PlayerSkill s = SkillOn(h, ann.PlayId)!;
                Assert.False(s.m_canEnterActiveSkills);
                Assert.True(s.m_SkillCoolingtimecount > 0f);
                Assert.True(pClientRoomMgr.Find(ann.PlayId)!.m_Movement!.doublejump);
            });

        // During the cool-down the button sends nothing more; the active part ends on every peer after its time.
        ann.Run(() => Assert.False(ann.Figure(ann.PlayId)!.m_PlayerSkill!.CanRelease));
        float active = ann.Run(() => ann.Figure(ann.PlayId)!.m_PlayerSkill!.ActiveSkillsTime);
        // The extra half second lets the active part run out on hosts that got the echo a little
        // later.
        m.RunFor(active + 0.5);
        foreach (TestHost h in peers) Assert.False(SkillOn(h, ann.PlayId)!.IsActive);
        Assert.Single(ann.Tap.Sent, x => x.Id == Release);
    }

    [Fact]
    public async Task A_spark_placed_through_the_room_stands_on_every_peer_and_three_hits_on_the_room_server_remove_it_everywhere()
    {
        await using MatchLoopback m = await RunningMatch(Rabbit, Angel);
        MatchPlayer ann = m[0], dan = m[1];
        TestHost[] peers = [ann.Host, dan.Host, m.Server];
        AngelCreationPifuSkill Skill(TestHost h) => (AngelCreationPifuSkill)SkillOn(h, dan.PlayId)!;
        dan.Run(() => pClientMsgCreateAllSpark.getMe().Send(dan.PlayId, new System.Numerics.Vector2(3f, 8f)));
        Assert.True(m.PumpUntil(() => peers.All(h => h.Run(() => Skill(h).m_allSparks.Count == 1))), m.AllLogs());
        // Placing a spark costs a charge on the owner's app only: Dan's own count is 2, while
        // Ann's copy of his skill still reads 3.
        Assert.Equal(2, dan.Run(() => Skill(dan.Host).RemainingCharges));
        Assert.Equal(3, ann.Run(() => Skill(ann.Host).RemainingCharges));

        // Worn down on the room server only: the third hit sends one removal, a fourth nothing more.
        m.Server.Run(() =>
        {
            // The spark is held in a local because the list may already be empty when the fourth
            // hit lands.
            AllSpark s = Skill(m.Server).m_allSparks[0];
            for (int i = 0; i < 4; i++) s.Hit();
        });
        Assert.True(m.PumpUntil(() => peers.All(h => h.Run(() => Skill(h).m_allSparks.Count == 0))), m.AllLogs());
        // Dan's tap is never cleared here, so these counts cover the whole match.
        Assert.Single(dan.Tap.Received, x => x.Id == DestroySpark);
        Assert.Single(dan.Tap.Received, x => x.Id == CreateSpark);
    }
}
