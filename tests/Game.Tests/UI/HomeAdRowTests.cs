using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

public class HomeAdRowTests
{
    // The ad row, rate button shown, stays in the band between the top bar and the side buttons with a
    // unit of room on each side, in a 16:9 and a 21:9 window over the ad banner; its buttons never overlap each other.
    [Theory]
    [InlineData(1280, 680)]
    [InlineData(1680, 680)]
    public void The_ad_row_and_its_rate_button_stay_between_the_top_bar_and_the_side_buttons(int width, int height)
    {
        using var ui = new UiHost();
        ui.Host.ScreenWidth = width;
        ui.Host.ScreenHeight = height;
        GalleryEntry home = ui.Run(() => ScreenGallery.Entries.Single(e => e.Name == "home"));
        ui.Run(home.Open);
        // A player the rate button shows to.
        ui.Run(() => Ragbrawl.Game.Lobby.Account.getMe().m_playerlevel = Ragbrawl.Game.Ads.pingfenBtn.MinLevel);
        ui.Host.RunFrames(3);
        ui.Run(() =>
        {
            Transform screen = EngineObject.FindObjectsOfType<ui_MainScene>().Single().Transform;
            UIRect Node(string name) => UIRect.Of(screen.Find(name)!.GameObject);
            UIRect bar = Node("PlayerDataUI");
            UIRect share = Node("Share");
            UIRect[] row = AdRow.Select(Node).ToArray();
            Assert.All(row, r => Assert.True(r.GameObject.ActiveInHierarchy, r.GameObject.Name + " hidden"));
            float unit = 8f * bar.UnitScale;
            Assert.True(row[0].Rect.X >= bar.Rect.Right + unit, "the row runs into the top bar: " + row[0].Rect.X + " against " + bar.Rect.Right);
            Assert.True(row[^1].Rect.Right <= share.Rect.X - unit, "the rate button runs into the side buttons: " + row[^1].Rect.Right + " against " + share.Rect.X);
            for (int i = 1; i < row.Length; i++)
                Assert.True(row[i].Rect.X >= row[i - 1].Rect.Right + unit, AdRow[i - 1] + " and " + AdRow[i] + " touch");
        });
    }

    private static readonly string[] AdRow = ["adTili", "adGold", "adSkin1", "adSkin2", "rate"];
}
