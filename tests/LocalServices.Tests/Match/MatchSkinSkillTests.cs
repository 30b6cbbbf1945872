using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Net.Client;
using static Ragbrawl.LocalServices.Tests.Match.GiftSkinMatchTests;
using static Ragbrawl.LocalServices.Tests.Match.MatchSkillTests;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// The straw-hat and sword skins worn in a room against a second player: F releases the skill through the
/// room, and what it does to the other player is seen on every peer.
/// </summary>
[Collection(MatchCollection.Name)]
public class MatchSkinSkillTests
{
    private const short Release = 12119;

    private const string FistName = "fist", SwordName = "sword";

    // Notes what each hit on the figure came from, and leaves the damage as it is.
    private sealed class SeenStriker(List<string> seen) : IDamageModifier
    {
        public int Modify(object? obj, int damage)
        {
            seen.Add(obj is not GameObject g ? obj?.GetType().Name ?? "none"
                : g.GetComponent<ElbowElongation>() != null ? FistName
                : g.GetComponentInParent<SwordAI>() != null || g.GetComponentInChildren<SwordAI_Attack>() != null ? SwordName : g.Name);
            return damage;
        }
    }

    private static int Hp(MatchPlayer on, int playId) => on.Run(() => on.Figure(playId)!.getHP());

    [Fact]
    public async Task The_straw_hat_skill_sends_a_fist_flying_along_the_mouse_aim_on_both_screens_and_the_fist_hurts_the_other_player()
    {
        await using MatchLoopback m = await RunningMatch(new MatchAccount(2201, "Ann", FigureTemplates.StretchKey), new MatchAccount(2202, "Dan", "0_1"));
        MatchPlayer ann = m[0], dan = m[1];
        int annId = ann.PlayId, danId = dan.PlayId;
        TestHost[] peers = [ann.Host, dan.Host, m.Server];
        ann.Tap.Clear();
        using var keys = new MatchKeys(ann.Host);
        PressF(m, ann, keys);
        Assert.True(m.PumpUntil(() => peers.All(h => h.Run(() => pClientRoomMgr.Find(annId)!.m_BehaviorControl!.isOpenLuffySkill)), paced: true), m.AllLogs());
        Assert.Single(ann.Tap.Sent, x => x.Id == Release);

        // Ann stands level with Dan, a little beyond arm's reach, and clicks at his hip.
        int full = Hp(dan, danId);
        LimbElongation[] Fists(MatchPlayer on) => on.Run(() => on.Figure(annId)?.GetComponentsInChildren<ElbowElongation>().Cast<LimbElongation>().ToArray() ?? []);
        var seen = new HashSet<TestHost>();
        float along = 0f;
        keys.Hold(() =>
        {
            if (ann.Figure(annId) is not { } a || ann.Figure(danId) is not { } b) return new InputFrame();
            Vector3 target = b.getHipPosition();
            // From his left and then his right in turn, so that a wall on one side cannot keep her fist off him.
            float side = Time.GameTime % 4 < 2 ? -2.2f : 2.2f;
            if (Vector3.Distance(a.getHipPosition(), target + new Vector3(side, 0f, 0f)) > 0.4f) a.m_PlayerSetPositon!.SetPositon(target + new Vector3(side, 0f, 0f));
            InputFrame f = InputFrame.With(KeyCode.Mouse0);
            Vector3 s = Camera.Main!.WorldToScreenPoint(target);
            f.MousePosition = new Vector2(s.X, s.Y);
            return f;
        });
        // What strikes Dan, as his own app (which alone decides his damage) sees it.
        var strikers = new List<string>();
        dan.Run(() => dan.Figure(danId)!.m_healthHandle!.AddDamageModifier(new SeenStriker(strikers)));
        var hurtOn = new HashSet<TestHost>();
        bool hurt = m.PumpUntil(() =>
        {
            foreach (MatchPlayer p in new[] { ann, dan })
                foreach (LimbElongation fist in Fists(p))
                    p.Run(() =>
                    {
                        if (fist.Vect3IsZero || fist.bo) return;
                        Vector3 out_ = fist.rigidbody!.Position - fist.tf2!.Position;
                        if (out_.Length() < 0.5f) return;
                        seen.Add(p.Host);
                        Vector3 toDan = p.Figure(danId)!.getHipPosition() - fist.tf2.Position;
                        along = Math.Max(along, Vector3.Dot(Vector3.Normalize(out_), Vector3.Normalize(toDan with { Z = 0f })));
                    });
            foreach (TestHost h in peers)
                if (h.Run(() => pClientRoomMgr.Find(danId)?.getHP() ?? full) < full) hurtOn.Add(h);
            return seen.Count == 2 && hurtOn.Count == peers.Length && dan.Run(() => strikers.Contains(FistName));
        }, paced: true);
        keys.LetGo();
        Assert.True(hurt, $"fist out on {seen.Count} screens, Dan hurt on {hurtOn.Count} peers, struck by {dan.Run(() => string.Join(",", strikers))}\n" + m.AllLogs());
        // Out toward Dan.
        Assert.True(along > 0.8f, "the fist flew along " + along);
    }

    [Fact]
    public async Task The_sword_skill_released_with_F_sends_the_swords_at_the_other_player_on_every_peer_and_they_hurt_him()
    {
        await using MatchLoopback m = await RunningMatch(new MatchAccount(2211, "Ann", "7_1"), new MatchAccount(2212, "Dan", "0_1"));
        MatchPlayer ann = m[0], dan = m[1];
        int annId = ann.PlayId, danId = dan.PlayId;
        MatchPlayer[] apps = [ann, dan];
        SwordMgr Swords(MatchPlayer on) => on.Run(() => on.Figure(annId)!.GetComponentInChildren<SwordMgr>()!);
        ann.Tap.Clear();
        int full = Hp(dan, danId), own = Hp(ann, annId);
        var strikers = new List<string>();
        dan.Run(() => dan.Figure(danId)!.m_healthHandle!.AddDamageModifier(new SeenStriker(strikers)));
        using var keys = new MatchKeys(ann.Host);
        PressF(m, ann, keys);

        // Each app sends Ann's swords at Dan, the one other figure of the room.
        Assert.True(m.PumpUntil(() => apps.All(p => p.Run(() =>
            Swords(p) is { attackCommond: true } s && s.swords.Count > 0 && s.swords.All(w => w.attackTarget == p.Figure(danId)))), paced: true), m.AllLogs());
        Assert.Single(ann.Tap.Sent, x => x.Id == Release);
        Assert.Single(dan.Tap.Received, x => x.Id == Release);

        // They reach him and cut him on his own app; his hit points fall on every peer, hers stay.
        Assert.True(m.PumpUntil(() => dan.Run(() => strikers.Contains(SwordName))
            && apps.All(p => (p.Run(() => p.Figure(danId)?.getHP()) ?? full) < full) && m.Server.Run(() => pClientRoomMgr.Find(danId)?.getHP() ?? full) < full, paced: true),
            $"Dan struck by {dan.Run(() => string.Join(",", strikers))}\n" + m.AllLogs());
        Assert.Equal(own, Hp(ann, annId));
    }
}
