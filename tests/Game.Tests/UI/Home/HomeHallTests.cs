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
    public void The_home_hall_opens_the_home_screen_has_both_zones_and_puts_the_mode_buttons_over_their_anchors()
    {
        using TestHost host = GameHosts.Player();
        host.Run(() =>
        {
            CommonConstants.isServer = false;
            SceneManager.LoadScene("Home");
        });
        Assert.True(host.RunUntil(() => host.Run(() => ui_MainScene.getMe() != null && PlayerMgr.Instance.getMyselfPlayer() != null), 200));
        host.RunFrames(3);

        host.Run(() =>
        {
            Assert.Single(EngineObject.FindObjectsOfType<creatroomlist>());
            Assert.Single(EngineObject.FindObjectsOfType<creatskinlist>());
            StealthButton modes = ui_MainScene.getMe()!.GetComponentInChildren<StealthButton>(true)!;
            Camera cam = Camera.Main!;
            foreach ((UIButton? b, Transform? anchor) in new[] { (modes.skin, modes.skintrans), (modes.zevezariv, modes.zevezarivtrans) })
            {
                System.Numerics.Vector3 p = cam.WorldToScreenPoint(anchor!.Position);
                UIRectF r = UIRect.Of(b!.GameObject).DrawnRect;
                Assert.InRange(r.X + r.Width / 2f, p.X - 2f, p.X + 2f);
                Assert.InRange(r.Y + r.Height / 2f, cam.PixelHeight - p.Y - 2f, cam.PixelHeight - p.Y + 2f);
            }
            Assert.False(modes.chiji!.GameObject.ActiveSelf);
        });
    }
}
