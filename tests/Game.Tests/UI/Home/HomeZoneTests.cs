/*
 * Checks that the home scene's walk-in zones open the right screen after a body has stayed inside
 * long enough. Scene builds a trigger box and a body outside it, MoveTo carries the body across
 * the edge, and RunFor lets the stay time pass. Results are read from kit.Routes for the room list
 * and from kit.IsOpen for screens. The static flag2 switches arm the zones, so the tests set them
 * before a body walks in.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Home;

public class HomeZoneTests
{
    // A zone at the origin and a kinematic "hip" ball that can be moved in and out of it.
    private static (WalkInZone zone, Rigidbody hip) Scene<T>(HomeKit kit) where T : WalkInZone, new() => kit.Run(() =>
    {
        var z = new GameObject("zone");
        z.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 2f, 2f);
            c.IsTrigger = true;
        });
        T zone = z.AddComponent<T>();
        var h = new GameObject("hip");
        // The box reaches from -1 to 1 on each axis, so x = 10 starts the ball outside and the
        // first MoveTo produces a real entry.
        h.Transform.Position = new Vector3(10f, 0f, 0f);
        Rigidbody body = h.AddComponent<Rigidbody>(b =>
        {
            // Kinematic and without gravity, the ball stays exactly where MovePosition puts it, so
            // only the test decides when it is inside.
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        h.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        h.AddComponent<Hip>();
        return ((WalkInZone)zone, body);
    });

    /// <summary>
    /// Moves the ball along x and then runs two frames, so the physics has stepped and trigger
    /// entry or exit is handled before the caller checks anything.
    /// </summary>
    private static void MoveTo(HomeKit kit, Rigidbody hip, float x)
    {
        kit.Run(() => hip.MovePosition(new Vector3(x, 0f, 0f)));
        kit.Host.RunFrames(2);
    }

    /// <summary>
    /// One point of stamina or the unlimited flag is enough for the room list; the stamina screen
    /// comes up only when both are 0.
    /// </summary>
    [Theory]
    // stamina, unlimited → what the room-list zone opens
    [InlineData(0, 0, "stamina")]
    [InlineData(0, 1, "roomlist")]
    [InlineData(1, 0, "roomlist")]
    public void The_room_list_zone_opens_after_half_a_second_the_room_list_or_the_stamina_screen(int tili, int unlimited, string opened)
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            Account.getMe().m_tili = tili;
            Account.getMe().m_Limittili = unlimited;
            creatroomlist.flag2 = true;
        });
        (_, Rigidbody hip) = Scene<creatroomlist>(kit);
        MoveTo(kit, hip, 0f);
        // 0.3 s is short of the half-second stay and must open nothing; the 0.4 s that follow
        // bring the total to 0.7 s, past it.
        kit.Host.RunFor(0.3);
        Assert.Empty(kit.Routes);
        Assert.False(kit.IsOpen(ui_tili._ReloadingRoomUIContext));

        kit.Host.RunFor(0.4);

        // Joining the routes also catches a double opening: "roomlist,roomlist" would not equal
        // the expected text.
        string got = kit.IsOpen(ui_tili._ReloadingRoomUIContext) ? "stamina" : string.Join(",", kit.Routes);
        Assert.Equal(opened, got);
    }

    [Fact]
    public void Standing_on_opens_once_and_leaving_and_coming_back_opens_again_after_another_full_stay()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            Account.getMe().m_tili = 5;
            creatroomlist.flag2 = true;
        });
        (WalkInZone zone, Rigidbody hip) = Scene<creatroomlist>(kit);
        MoveTo(kit, hip, 0f);
        // Two seconds is four times the stay, yet one route is expected: the zone disarms itself
        // once it has opened.
        kit.Host.RunFor(2.0);
        Assert.Single(kit.Routes);

        MoveTo(kit, hip, 10f);
        // Leaving sets the timer back to 0, which is why the 0.3 s after the return is not enough
        // and the further 0.4 s is needed.
        Assert.Equal(0f, kit.Run(() => zone.timer));
        MoveTo(kit, hip, 0f);
        kit.Host.RunFor(0.3);
        Assert.Single(kit.Routes);
        kit.Host.RunFor(0.4);
        Assert.Equal(2, kit.Routes.Count);
    }

    [Fact]
    public void Another_collider_entering_re_arms_the_room_list_zone_at_once_but_not_the_skin_zone()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            Account.getMe().m_tili = 5;
            creatroomlist.flag2 = true;
            creatskinlist.flag2 = true;
        });
        (WalkInZone room, Rigidbody roomHip) = Scene<creatroomlist>(kit);
        MoveTo(kit, roomHip, 0f);
        kit.Host.RunFor(1.0);
        Assert.Single(kit.Routes);

        // Another limb of the figure (no hip) comes in: the zone re-arms and its timer is long past the stay.
        kit.Run(() =>
        {
            var arm = new GameObject("arm");
            // At x = 0.5 with radius 0.2 the arm lies wholly inside the box, so creating it counts
            // as an entry.
            arm.Transform.Position = new Vector3(0.5f, 0f, 0f);
            arm.AddComponent<Rigidbody>(b =>
            {
                b.IsKinematic = true;
                b.UseGravity = false;
            });
            arm.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        });
        // Three frames replace a fresh stay here: the second route comes from the timer that kept
        // running while the hip stood inside.
        kit.Host.RunFrames(3);
        Assert.Equal(2, kit.Routes.Count);

        // The skin zone: the shop's back button disarms it while the figure stays; a new limb changes nothing.
        kit.Run(() => EngineObject.Destroy(room.GameObject));
        (_, Rigidbody skinHip) = Scene<creatskinlist>(kit);
        MoveTo(kit, skinHip, 0f);
        kit.Host.RunFor(1.0);
        Assert.True(kit.IsOpen(ui_Skin._ReloadingRoomUIContext));
        kit.Run(ui_Skin.Back);
        kit.Run(() =>
        {
            var arm = new GameObject("arm2");
            arm.Transform.Position = new Vector3(-0.5f, 0f, 0f);
            arm.AddComponent<Rigidbody>(b =>
            {
                b.IsKinematic = true;
                b.UseGravity = false;
            });
            arm.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        });
        // A full second would cover a new half-second stay as well, so a shop still closed proves
        // that the arm did not re-arm this zone.
        kit.Host.RunFor(1.0);
        Assert.False(kit.IsOpen(ui_Skin._ReloadingRoomUIContext));
    }

    [Fact]
    public void A_zone_opens_nothing_over_an_open_screen_and_needs_a_whole_stay_once_it_has_gone()
    {
        using var kit = new HomeKit();
        kit.Run(() =>
        {
            creatskinlist.flag2 = true;
            ui_MainScene.ShowOrHide(true);
            ui_tili.ShowOrHide(true);
        });
        (_, Rigidbody hip) = Scene<creatskinlist>(kit);
        MoveTo(kit, hip, 0f);
        // Time spent under the stamina screen must not count towards the stay. If it did, the shop
        // would open as soon as that screen closed, which the 0.3 s check below rules out.
        kit.Host.RunFor(1.5);
        Assert.False(kit.IsOpen(ui_Skin._ReloadingRoomUIContext), "the shop opened over the stamina screen");

        kit.Run(() => ui_tili.ShowOrHide(false));
        kit.Host.RunFor(0.3);
        Assert.False(kit.IsOpen(ui_Skin._ReloadingRoomUIContext), "the shop opened at once when the screen went");
        kit.Host.RunFor(0.4);
        Assert.True(kit.IsOpen(ui_Skin._ReloadingRoomUIContext));
    }

    [Fact]
    public void The_arena_gate_opens_the_room_list_only_for_a_figure_still_inside_with_the_hall_on_show()
    {
        using var kit = new HomeKit();
        Rigidbody body = kit.Run(() =>
        {
            TriggerStage.Volume("gate").AddComponent<fightEntrance>();
            return TriggerStage.Ball("figure", fightEntrance.PlayerTag);
        });

        // In and out again before the second is up: nothing.
        MoveTo(kit, body, 0f);
        // The gate waits a second, not half of one. Leaving after 0.4 s and then idling for 1.0 s
        // gives a pending opening time to show itself if the exit had not stopped it.
        kit.Host.RunFor(0.4);
        MoveTo(kit, body, 10f);
        kit.Host.RunFor(1.0);
        Assert.Empty(kit.Routes);

        // In while a screen is open: nothing either.
        kit.Run(() => ui_tili.ShowOrHide(true));
        MoveTo(kit, body, 0f);
        kit.Host.RunFor(1.3);
        Assert.Empty(kit.Routes);

        // Out, the screen gone, in and staying: the room list.
        MoveTo(kit, body, 10f);
        kit.Run(() => ui_tili.ShowOrHide(false));
        MoveTo(kit, body, 0f);
        kit.Host.RunFor(1.3);
        // Comparing the whole list proves one opening in total, so neither of the two earlier
        // visits added a late route.
        Assert.Equal([HomeRoutes.RoomList], kit.Routes);
    }
}
