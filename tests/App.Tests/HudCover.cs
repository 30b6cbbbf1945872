using MSCommon;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.UI;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.App.Tests;

/// <summary>
/// The match's HUD filled as a full room reaches a player's app, and what the friends' prompts standing over it
/// cover. Shared by the window-font tests and the lobby stand-in's tests.
/// </summary>
internal static class HudCover
{
    /// <summary>The match's HUD with a room of these players, the first the player himself (play id <paramref name="firstId"/>, then the next ones).</summary>
    public static void FullRoom(string[] names, int firstId)
    {
        tl_GameManager.Instance.ChangeMode(GameMode.ZeVezaRiv);
        ui_fightRoom.ShowOrHide(true);
        // The room's create-figure reply with all of them, as it reaches the app.
        var reply = new UdpBuffer();
        reply.Write(names.Length);
        for (int i = 0; i < names.Length; i++)
        {
            reply.Write(firstId + i);
            reply.Write(30);
            reply.Write(names[i]);
            reply.Write("");
            reply.Write("0_1");
            reply.Write(false);
            reply.Write(i * 2f);
            reply.Write(5f);
            reply.Write(0f);
            reply.Write((int)PropType.None);
        }
        pClientMsgCreatePlayer.getMe().handle(UdpBuffer.FromBytes(reply.ToArray()));
    }

    /// <summary>
    /// Opens everything the match's screen can hold open at once (once it has started): the delay, the social
    /// panel, the emoji panel, the opened prop panel and the knocked-out box.
    /// </summary>
    public static void OpenAll()
    {
        ui_fightRoom hud = ui_fightRoom.getMe()!;
        hud.InitPingIcon(85);
        hud.m_roomUIMgr!.shejiaoBtn!.Click();
        hud.m_EmojiBtn!.Click();
        hud.daoju1!.Click();
        UIManager.Instance.GetPlayerDeathMask();
    }

    /// <summary>
    /// What the shown prompts cover on a <paramref name="width"/> × <paramref name="height"/> window: any drawn part
    /// of the HUD or the knocked-out box's panel, each other or the window's edge; and whether
    /// <paramref name="count"/> of them are shown.
    /// </summary>
    public static List<string> Faults(int width, int height, int count)
    {
        var faults = new List<string>();
        string at = width + "x" + height + ": ";
        ui_inventMessageBox[] shown = ui_inventMessageBox.Prompts.Where(p => p.GameObject.ActiveInHierarchy).ToArray();
        if (shown.Length != count) faults.Add(at + shown.Length + " requests shown, not " + count);
        var under = new List<(string Name, UIRectF Rect)>();
        var roots = new List<Transform> { ui_fightRoom.getMe()!.Transform };
        if (UI_PlayerDeathMask.Current()?.Transform.Find("panel") is { } mask) roots.Add(mask);
        foreach (Transform root in roots)
        {
            foreach (UIRect r in root.GameObject.GetComponentsInChildren<UIRect>())
            {
                if (!r.GameObject.ActiveInHierarchy || r.GetComponent<UIGraphic>() == null) continue;
                if (r.DrawnRect.Width <= 0f || r.DrawnRect.Height <= 0f) continue;
                under.Add((Path(r.Transform), r.DrawnRect));
            }
        }
        for (int i = 0; i < shown.Length; i++)
        {
            UIRectF p = UIRect.Of(shown[i].GameObject).DrawnRect;
            if (p.X < 0f || p.Y < 0f || p.Right > width || p.Bottom > height) faults.Add(at + "request " + i + " " + p + " leaves the screen");
            foreach ((string name, UIRectF r) in under)
            {
                if (p.Intersect(r) is { Width: > 0f, Height: > 0f }) faults.Add(at + "request " + i + " " + p + " covers " + name + " " + r);
            }
            for (int j = i + 1; j < shown.Length; j++)
            {
                if (p.Intersect(UIRect.Of(shown[j].GameObject).DrawnRect) is { Width: > 0f, Height: > 0f }) faults.Add(at + "requests " + i + " and " + j + " overlap");
            }
        }
        return faults;
    }

    private static string Path(Transform t) => t.Parent == null || t.GetComponent<ui_fightRoom>() != null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;
}
