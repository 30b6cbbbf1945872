/*
 * Checks that an open dropdown list takes the pointer before widgets that were added after it and
 * lie where it opens. The test builds a panel with a dropdown, a label and a button, presses
 * options through ui.Click, and counts both the choices and the presses that fell through to the
 * button.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI.Screens;

public class DropdownTests
{
    [Fact]
    public void The_open_list_lies_over_what_follows_the_dropdown_so_a_press_on_an_option_chooses_it()
    {
        using var ui = new UiHost();
        var pressedUnder = 0;
        var chosen = new List<int>();
        GameObject panel = ui.Run(() =>
        {
            // As on the server choice: the dropdown, then a hint and a button below it where its list opens.
            GameObject p = UiStyle.PanelNode("panel", UIManager.Instance.Canvas, new Vector2(580f, 420f));
            UIButton field = UiStyle.Button("dropdown", p.Transform, "", UiStyle.ButtonKind.Secondary, new Vector2(500f, 60f), new Vector2(0f, -120f));
            Dropdown d = field.GameObject.AddComponent<Dropdown>(x => x.Button = field);
            d.SetOptions(["S0", "S1", "S2"]);
            d.OnValueChanged += chosen.Add;
            UiStyle.Label("state", p.Transform, "", UiStyle.CaptionSize, new Vector2(500f, 30f), new Vector2(0f, -40f));
            UIButton under = UiStyle.Button("queding", p.Transform, "", UiStyle.ButtonKind.Primary, new Vector2(260f, 60f), new Vector2(0f, 10f));
            under.OnClick += () => pressedUnder++;
            return p;
        });
        ui.Click(panel, "dropdown");
        foreach (int k in new[] { 1, 2 })
        {
            // Opens the list again if the first choice closed it, so the second press works either
            // way.
            if (!ui.Run(() => panel.Transform.Find("dropdown")!.GameObject.GetComponent<Dropdown>()!.IsOpen)) ui.Click(panel, "dropdown");
            ui.Click(panel, "dropdown/options/option" + k);
        }
        Assert.Equal([1, 2], chosen);
        // Zero shows that neither press reached the button under the list.
        Assert.Equal(0, pressedUnder);
    }
}
