using System.Numerics;
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;
using Ragbrawl.LocalServices.Tests.Screens;
using static Ragbrawl.LocalServices.Tests.Match.ScreensMatchTests;

namespace Ragbrawl.LocalServices.Tests.Match;

/// <summary>
/// The skins no shop sells, as a desktop player gets them: the young pioneer and the creation angel by a gift
/// code typed on the gift-code screen, the rabbit by the invite reward of five invited players; each worn from
/// the shop, the gift skins' skills played in a room against a second whole app.
/// </summary>
[Collection(MatchCollection.Name)]
public class GiftSkinMatchTests
{
    private const short Release = 12119, CreateSpark = 12120, DestroySpark = 12121;

    // Alice redeems the code from her profile's gift-code screen, sees the skin's reward, and wears it from the shop.
    private static void RedeemAndWear(MatchLoopback m, ScreenHands a, string code, int skinId)
    {
        MatchPlayer alice = m[0];
        a.Press(() => ui_MainScene.TopBar?.m_IconBtn);
        a.Expect(() => ui_PlayerInfo.getMe() != null, "Alice's profile");
        a.Press(() => ui_PlayerInfo.getMe()!.m_duihuan);
        a.Expect(() => UI_Exchange.getMe() != null, "the gift-code screen");
        a.Type(() => UI_Exchange.getMe()!.input, code);
        a.Press(() => UI_Exchange.getMe()!.ok);
        a.Expect(() => UI_ExchangeSuccess.getMe() is { _text.Text: "+1", img.Sprite: var s } && s == "ui_new/ui_new/duihuanma/" + skinId, "the skin's reward");
        a.Press(() => UI_ExchangeSuccess.getMe()!.ok);
        a.Expect(() => UI_ExchangeSuccess.getMe() == null, "the reward closed");
        Wear(m, a, skinId);
    }

    // Alice opens the shop from the home scene, finds the skin unlocked in the grid and puts it on; the lobby keeps it.
    private static void Wear(MatchLoopback m, ScreenHands a, int skinId)
    {
        MatchPlayer alice = m[0];
        a.Press(() => EngineObject.FindObjectOfType<StealthButton>()?.skin);
        a.Expect(() => ui_Skin.getMe() != null, "the skin shop");
        SkinBtn? Cell() => ui_Skin.getMe()?.m_SkinBtns.FirstOrDefault(c => c.GameObject.ActiveSelf && c.m_SkinData?.id == skinId);
        a.Expect(() => Cell() is { m_SkinMask.GameObject.ActiveSelf: false }, "the skin in the grid, unlocked");
        a.Press(() => Cell()!.skinBtn);
        a.Expect(() => ui_Skin.getMe()!.m_BuyOrWearBtn is { IsInteractable: true } b && Caption(b) == ScreenKit.Tr(SkinShopRules.WearText), "the wear button");
        a.Press(() => ui_Skin.getMe()!.m_BuyOrWearBtn);
        string key = skinId + "_1";
        a.Expect(() => DataMgr.getMe().getCurPifu() == key && Cell()!.m_SkinData!.SkinState == SkinState.e_ChuanDai, "the skin worn");
        a.Press(() => ui_Skin.getMe()!.GetComponentInChildren<skinBackBtn>(true)!.Btn);
        a.Expect(() => ui_Skin.getMe() == null, "the shop closed");
        // The lobby keeps it: the skin came from its own gift code or invite reward.
        int id = alice.PlayId;
        Assert.True(m.PumpUntil(() => StoredState(m, id, key) == (int)SkinState.e_ChuanDai, paced: true), m.AllLogs());
    }

    private static string? Caption(Ragbrawl.Engine.UI.UIButton b) =>
        b.GetComponentInChildren<LanguageText>(true) is { text: { } t } ? ScreenKit.Tr(t) : b.Label?.Text;

    private static int StoredState(MatchLoopback m, int playId, string skin)
    {
        string profile = m.Services.PlayerStore.Get(playId)!.Profile;
        return profile.Length > 0 && JObject.Parse(profile)["m_Skin_SkinStateMap"]?[skin] is { } t ? (int)t : 0;
    }

    private static async Task<(MatchLoopback M, MatchPlayer Alice, MatchPlayer Bob, ScreenHands A)> WornInARoom(string code, int skinId)
    {
        MatchLoopback m = await MatchLoopback.StartForAppsAsync();
        MatchPlayer alice = await m.AddAppAsync("Alice"), bob = await m.AddAppAsync("Bob");
        ScreenHands a = Hands(m, alice), b = Hands(m, bob);
        SignIn(m, a, alice);
        SignIn(m, b, bob);
        RedeemAndWear(m, a, code, skinId);
        MeetInAnOpenRoom(m, a, b);
        BothStandingOnNextMap(m, ChangeMaps(m), alice.PlayId, bob.PlayId, "the first map with both standing");
        int id = alice.PlayId;
        string key = skinId + "_1";
        foreach (TestHost h in new[] { alice.Host, bob.Host, m.Server })
            Assert.Equal(key, h.Run(() => Figure(id)!.m_playPifu));
        return (m, alice, bob, a);
    }

    // Presses F for a few frames once the player's app takes the key (at a map's start a screen may still hold the
    // figure, and its skill may not have started); the release goes to the room and comes back.
    internal static void PressF(MatchLoopback m, MatchPlayer p, MatchKeys keys)
    {
        int id = p.PlayId;
        Assert.True(m.PumpUntil(() => p.Run(() => Figure(id) is { m_bIsPlayerDeath: false, m_pcControlMgr.enabled: true, m_PlayerSkill: { CanRelease: true, m_player: not null } } f
            && f.m_mobileControl is not { m_CanMove: false }), paced: true), p.Account.Name + "'s figure does not take the F key\n" + m.AllLogs());
        keys.Hold(() => InputFrame.With(KeyCode.F));
        m.RunRounds(3);
        keys.LetGo();
    }

    private static Vector2 OnScreen(Vector3 world)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public async Task The_creation_code_gives_the_angel_whose_wings_flap_and_whose_sparks_stand_and_wear_out_through_the_room()
    {
        (MatchLoopback m, MatchPlayer alice, MatchPlayer bob, ScreenHands _) = await WornInARoom("creation", 9);
        await using MatchLoopback __ = m;
        int aliceId = alice.PlayId, bobId = bob.PlayId;
        AngelCreationPifuSkill Skill(TestHost h) => (AngelCreationPifuSkill)h.Run(() => Figure(aliceId)!.m_PlayerSkill!);

        // Her wings flap on Bob's screen.
        Quaternion Wing() => bob.Run(() => Figure(aliceId)!.GetComponentInChildren<WingsShake>()!.Transform.Rotation);
        Quaternion before = Wing();
        m.RunRounds(3);
        Assert.NotEqual(before, Wing());

        // F arms a spark; a click in the open air above Bob's head places it on every peer.
        using var keys = new MatchKeys(alice.Host);
        PressF(m, alice, keys);
        Assert.True(m.PumpUntil(() => alice.Run(() => Skill(alice.Host).m_CanDrop), paced: true), m.AllLogs());
        Assert.Single(alice.Tap.Sent, x => x.Id == Release);
        keys.Hold(() =>
        {
            InputFrame f = InputFrame.With(KeyCode.Mouse0);
            f.MousePosition = OnScreen(Figure(bobId)!.getHipPosition() + new Vector3(0f, 3f, 0f));
            return f;
        });
        m.RunRounds(3);
        keys.Hold(() => new InputFrame { MousePosition = Input.MousePosition });
        TestHost[] peers = [alice.Host, bob.Host, m.Server];
        Assert.True(m.PumpUntil(() => peers.All(h => Skill(h).m_allSparks.Count == 1), paced: true), m.AllLogs());
        keys.LetGo();
        Assert.Single(bob.Tap.Received, x => x.Id == CreateSpark);
        Assert.Equal(2, alice.Run(() => Skill(alice.Host).RemainingCharges));

        // Bob shoots it with a gun from the weapon panel: the room server's copy wears it down and removes it everywhere.
        m.Server.Run(() => m.Server.Settings[WeaponPanelDrops.Setting] = "on");
        Arm(m, bob, E_WeaponType.Ak);
        Vector3 spark = m.Server.Run(() => Skill(m.Server).m_allSparks[0].Transform.Position);
        using var bobKeys = new MatchKeys(bob.Host);
        bobKeys.Hold(() =>
        {
            InputFrame f = InputFrame.With(KeyCode.Mouse0);
            f.MousePosition = OnScreen(spark with { Z = 0f });
            return f;
        });
        Assert.True(m.PumpUntil(() => peers.All(h => Skill(h).m_allSparks.Count == 0), paced: true), m.AllLogs());
        bobKeys.LetGo();
        Assert.Contains(bob.Tap.Received, x => x.Id == DestroySpark);
        Assert.Contains(alice.Tap.Received, x => x.Id == DestroySpark);
    }

    [Fact]
    public async Task The_pioneer_code_gives_the_young_pioneer_whose_release_makes_him_invincible_on_every_peer()
    {
        (MatchLoopback m, MatchPlayer alice, MatchPlayer bob, ScreenHands _) = await WornInARoom("pioneer", 8);
        await using MatchLoopback __ = m;
        int aliceId = alice.PlayId;
        TestHost[] peers = [alice.Host, bob.Host, m.Server];
        HealthHandle Health(TestHost h) => h.Run(() => Figure(aliceId)!.m_healthHandle!);
        // Its passive: a lethal hit leaves him standing for a while (set as the skill starts, a frame after the figure is built).
        Assert.True(m.PumpUntil(() => peers.All(h => h.Run(() => Health(h).m_isDelayDeath)), paced: true), m.AllLogs());

        using var keys = new MatchKeys(alice.Host);
        PressF(m, alice, keys);
        // Each peer enters it when the room's copy reaches it; one may already have left its seconds by the time the last enters.
        var entered = new HashSet<TestHost>();
        Assert.True(m.PumpUntil(() =>
        {
            entered.UnionWith(peers.Where(h => h.Run(() => Health(h).m_isInvincible)));
            return entered.Count == peers.Length;
        }, paced: true), m.AllLogs());
        Assert.Single(alice.Tap.Sent, x => x.Id == Release);
        Assert.Single(bob.Tap.Received, x => x.Id == Release);
    }

    [Fact]
    public async Task Five_invited_players_let_the_inviter_claim_the_rabbit_from_the_invite_screen_and_wear_it()
    {
        await using MatchLoopback m = await MatchLoopback.StartForAppsAsync();
        MatchPlayer alice = await m.AddAppAsync("Alice");
        ScreenHands a = Hands(m, alice);
        SignIn(m, a, alice);
        const int rabbit = 6, threshold = 5;

        // Five other players name Alice as the one who invited them.
        var invited = new List<Players.RawPlayer>();
        try
        {
            for (int i = 0; i < threshold; i++)
            {
                Players.RawPlayer p = await Players.RawPlayer.SignedInAsync(m.Services.LobbyPlayerUri, "invited-" + i);
                invited.Add(p);
                JObject answer = await p.AskAsync(1029, ("nickName", "g" + i), ("otheracc", Digits(alice.PlayId)));
                Assert.True(answer["data"] != null, answer.ToString());
            }
        }
        finally
        {
            foreach (Players.RawPlayer p in invited) await p.DisposeAsync();
        }

        a.Press(() => ui_MainScene.getMe()?.Transform.Find("Invite")?.GameObject.GetComponent<Ragbrawl.Engine.UI.UIButton>());
        a.Expect(() => ui_InvitePrize.getMe() != null, "the invite screen");
        PerinventInfo? Row() => ui_InvitePrize.getMe()?.m_invitePrizeUI?.perinvent.FirstOrDefault(r => r.id == threshold);
        a.Expect(() => Row() is { _btn.IsInteractable: true }, "the five-player reward claimable");
        a.Press(() => Row()!._btn);
        a.Expect(() => UI_ExchangeSuccess.getMe() is { img.Sprite: "ui_new/ui_new/duihuanma/jinbi" }, "the reward's gold first");
        a.Press(() => UI_ExchangeSuccess.getMe()!.ok);
        a.Expect(() => UI_ExchangeSuccess.getMe() is { _text.Text: "+1", img.Sprite: var s } && s == "ui_new/ui_new/duihuanma/" + rabbit, "then the rabbit");
        a.Press(() => UI_ExchangeSuccess.getMe()!.ok);
        a.Expect(() => UI_ExchangeSuccess.getMe() == null, "the reward closed");
        a.Expect(() => Row() is { _btn.IsInteractable: false }, "the claimed reward no longer claimable");
        a.Press(() => ui_InvitePrize.getMe()!.m_invitePrizeUI!.m_CloseBtn);
        a.Expect(() => ui_InvitePrize.getMe() == null, "the invite screen closed");

        Wear(m, a, rabbit);
    }
}
