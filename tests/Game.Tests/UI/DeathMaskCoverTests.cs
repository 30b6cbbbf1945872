/*
 * Checks that the revive button of the knocked-out box can still be pressed while friend requests
 * are stacked at the right edge. The test sets a screen size, opens the box in a match, pushes as
 * many requests as may stand at once and counts those visible. It then casts rays over the
 * button's area and finally clicks it. The sizes cover several aspect ratios, since these decide
 * how many requests fit.
 */
using Newtonsoft.Json.Linq;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>The knocked-out box beside the friend requests that stack up the right edge during a match.</summary>
public class DeathMaskCoverTests
{
    [Theory]
    [InlineData(1280, 720, 3)]
    [InlineData(1200, 720, 3)] // 5:3
    [InlineData(800, 480, 3)]
    [InlineData(2560, 1080, 2)] // 21:9: too short for a third
    public void The_revive_button_takes_a_press_while_friend_requests_stand_beside_it(int width, int height, int shown)
    {
        using var ui = new UiHost(start: true);
        // The size is set before any screen is opened, and two frames let the canvas take it over.
        ui.Host.ScreenWidth = width;
        ui.Host.ScreenHeight = height;
        ui.Host.RunFrames(2);
        int revives = 0;
        GameObject mask = ui.Run(() =>
        {
            Account.getMe().setPlayId(7);
            tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
            ui_fightRoom.ShowOrHide(true);
            GameObject m = UIManager.Instance.GetPlayerDeathMask()!;
            // Counts presses through the button's own event, so a press swallowed by a request
            // leaves the counter at 0.
            m.GetComponent<UI_PlayerDeathMask>()!.fuhuo!.OnClick += () => revives++;
            // As many requests as stand at once, each the lobby's push of another player's request.
            for (int i = 0; i < ui_inventMessageBox.MaxShown; i++)
                MasterServer.addFriend.getMe().handle(new JObject { ["type"] = 1008, ["myid"] = (100 + i).ToString(System.Globalization.CultureInfo.InvariantCulture), ["level"] = "3", ["name"] = "小红" + i });
            return m;
        });
        // Counts only requests that are visible in the hierarchy; on the widest screen the list
        // may hold more than are shown.
        Assert.Equal(shown, ui.Run(() => ui_inventMessageBox.Prompts.Count(p => p.GameObject.ActiveInHierarchy)));

        Assert.True(ui.Run(() => mask.Exists() && mask.ActiveInHierarchy), "the knocked-out box is gone before the press");
        // Wherever a finger or the pointer lands on the button (its rim left aside), the button is what it hits.
        ui.Host.RunFrames(1);
        string[] covered = ui.Run(() =>
        {
            GameObject button = mask.Transform.Find("panel/fuhuo")!.GameObject;
            UIRectF r = UIRect.Of(button).DrawnRect;
            // The rim is 8 layout units, converted to screen pixels by the scale of the button.
            float inset = 8f * UIRect.Of(button).UnitScale;
            var hits = new List<string>();
            // Samples a grid of 5 by 3 points, 15 in all. For i = 0 and 4 the point lies on the
            // left and right inset edge, for i = 2 in the middle.
            for (int i = 0; i <= 4; i++)
                for (int j = 0; j <= 2; j++)
                {
                    var at = new System.Numerics.Vector2(r.X + inset + i * (r.Width - 2f * inset) / 4f, r.Y + inset + j * (r.Height - 2f * inset) / 2f);
                    UIRect? hit = UISystem.Raycast(at);
                    bool mine = false;
                    // A ray may hit a child such as the label, so the walk goes up the parents and
                    // counts the hit if the button is among them.
                    for (Transform? t = hit?.GameObject.Transform; t != null; t = t.Parent) mine |= t == button.Transform;
                    if (!mine) hits.Add($"{at} hits {hit?.GameObject.Name ?? "nothing"}");
                }
            return hits.ToArray();
        });
        // Reports every covered point with what lies over it; this runs before the click, which
        // may close the box.
        Assert.True(covered.Length == 0, $"at {width}x{height} the revive button is covered: " + string.Join("; ", covered));
        ui.Click(mask, "panel/fuhuo");

        Assert.True(revives == 1, $"the press on the revive button was not the button's: {revives} revives, "
            + $"{ui.Run(() => ui_inventMessageBox.Prompts.Count)} requests left, box {(ui.Run(() => mask.Exists()) ? "open" : "gone")}");
    }
}
