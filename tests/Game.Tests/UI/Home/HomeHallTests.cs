/*
 * Loads the Home scene in a player host and checks how the hall is laid out once the home screen
 * and the player's own figure exist. The world side covers the two zones and the arena gate; the
 * screen side compares the mode buttons with the projected positions of their anchors.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Home;

public class HomeHallTests
{
    [Fact]
    public void The_home_hall_opens_the_home_screen_has_both_zones_and_the_arena_gate_and_puts_the_mode_buttons_over_their_anchors()
    {
        using TestHost host = GameHosts.Player();
        host.Run(() =>
        {
            CommonConstants.isServer = false;
            SceneManager.LoadScene("Home");
        });
        // Both objects appear some time after the load, so the test waits for them. The limit of
        // 200 turns a hall that never comes up into a failure instead of a hang.
        Assert.True(host.RunUntil(() => host.Run(() => ui_MainScene.getMe() != null && PlayerMgr.Instance.getMyselfPlayer() != null), 200));
        host.RunFrames(3);

        host.Run(() =>
        {
            Assert.Single(EngineObject.FindObjectsOfType<creatroomlist>());
            Assert.Single(EngineObject.FindObjectsOfType<creatskinlist>());
            // The arena gate is a trigger of its own, clear of both zones and of the spot the figure appears at.
            fightEntrance gate = Assert.Single(EngineObject.FindObjectsOfType<fightEntrance>());
            Ragbrawl.Engine.Physics.BoxCollider box = gate.GetComponent<Ragbrawl.Engine.Physics.BoxCollider>()!;
            Assert.True(box.IsTrigger);
            // Takes the object's position as the middle of the box, so half the width to the left
            // is the edge nearest the zone and the spawn point.
            float gateLeft = gate.Transform.Position.X - box.Size.X / 2f;
            Assert.True(gateLeft > HomeDressing.RoomZoneAt.X + HomeDressing.ZoneSize.X / 2f, "the gate overlaps the room-list zone");
            Assert.True(gateLeft > GameEntry.HomeSpawnPoint.X, "the figure appears inside the gate");
            StealthButton modes = ui_MainScene.getMe()!.GetComponentInChildren<StealthButton>(true)!;
            Camera cam = Camera.Main!;
            // Each button is paired with the world anchor it has to cover.
            foreach ((UIButton? b, Transform? anchor) in new[] { (modes.skin, modes.skintrans), (modes.zevezariv, modes.zevezarivtrans) })
            {
                System.Numerics.Vector3 p = cam.WorldToScreenPoint(anchor!.Position);
                UIRectF r = UIRect.Of(b!.GameObject).DrawnRect;
                Assert.InRange(r.X + r.Width / 2f, p.X - 2f, p.X + 2f);
                // Screen points count up from the bottom while drawn rectangles count down from
                // the top, so the anchor's height is flipped. At a height of 720, a point at 200
                // is expected at 520, give or take 2 pixels.
                Assert.InRange(r.Y + r.Height / 2f, cam.PixelHeight - p.Y - 2f, cam.PixelHeight - p.Y + 2f);
            }
            Assert.False(modes.chiji!.GameObject.ActiveSelf);
        });
    }
}
