using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Tests.Core;

namespace Ragbrawl.Game.Tests.Combat;

public class HomeFightTests
{
    private const int Me = 1, Bot = 2;

    [Fact]
    public void Offline_at_home_a_scripted_figure_punches_and_kicks_the_local_one_to_death_while_the_mouse_fights_back()
    {
        (TestHost host, player me) = HomeStage.Enter(Me);
        using var _ = host;
        player bot = host.Run(() =>
        {
            player b = pClientRoomMgr.Instance.CreatePlayer(Bot, 1, "3_1", "Bot", "", false)!;
            b.m_PlayerSetPositon!.SetPositon(me.getHipPosition() + new Vector3(1.2f, 0f, 0f));
            return b;
        });
        host.RunFor(1);

        // The bot alternates punches along the line between the hips with kicks aimed low; the local figure
        // swings back with the left mouse button held toward the bot.
        int strikes = 0;
        while (!host.Run(() => me.isDead) && strikes < 120)
        {
            host.Run(() =>
            {
                Vector3 toMe = me.getHipPosition() - bot.getHipPosition();
                if (toMe.Length() > 1.6f) bot.m_PlayerSetPositon!.SetPositon(me.getHipPosition() + new Vector3(1.2f, 0f, 0f));
                Vector3 aim = strikes % 2 == 0 ? toMe with { Z = 0f } : new Vector3(Math.Sign(toMe.X), -1f, 0f);
                bot.m_PlayerAttack!.Attack(Vector3.Normalize(aim));
                Camera? cam = Camera.Main;
                Vector3 botOnScreen = cam == null ? Vector3.Zero : cam.WorldToScreenPoint(bot.getHipPosition());
                InputFrame mouse = InputFrame.With(KeyCode.Mouse0);
                mouse.MousePosition = new Vector2(botOnScreen.X, botOnScreen.Y);
                Input.Feed(mouse);
            });
            host.RunFor(0.35);
            strikes++;
        }

        Assert.True(host.Run(() => me.isDead), "the local figure survived " + strikes + " strikes");
        Assert.Equal(e_play_State_type.e_AiType_dead, host.Run(() => me.m_PlayerStateMgr!.getCurStateType()));
        Assert.True(host.Run(() => me.m_PlayerAttack!.m_attackRequests) > 0, "the mouse never attacked");
    }

    // A press on one of the screen's buttons is the button's: it must not also throw a punch, while a
    // press on open air still does.
    [Fact]
    public void A_mouse_press_on_a_button_of_the_screen_never_attacks_and_one_on_open_air_does()
    {
        (TestHost host, player me) = HomeStage.Enter(Me);
        using var _ = host;
        host.RunFor(1);
        Vector2 air = host.Run(() =>
        {
            Vector3 s = Camera.Main!.WorldToScreenPoint(me.getHipPosition() + new Vector3(0f, 2.5f, 0f));
            return new Vector2(s.X, s.Y);
        });
        Vector2? button = host.Run(() => ButtonOnTop(air));
        Assert.True(button.HasValue, "the screen shows no button to press");
        Assert.False(host.Run(() => ClickIsOverUI.getMe().IsPointerOverUIObject(air)), "the open air is under the UI");

        // Open air first: the button may open a screen over it.
        Assert.True(Presses(host, me, air) > 0, "a press on open air did not attack");
        host.RunFor(1);
        Assert.Equal(0, Presses(host, me, button!.Value));
    }

    // Attack requests while the left button is held at the point for a few frames, then released.
    private static int Presses(TestHost host, player me, Vector2 at)
    {
        int before = host.Run(() => me.m_PlayerAttack!.m_attackRequests);
        InputFrame down = InputFrame.With(KeyCode.Mouse0);
        down.MousePosition = at;
        for (int i = 0; i < 5; i++)
        {
            host.Run(() => Input.Feed(down));
            host.RunFrames(1);
        }
        InputFrame up = InputFrame.With();
        up.MousePosition = at;
        host.Run(() => Input.Feed(up));
        host.RunFrames(1);
        return host.Run(() => me.m_PlayerAttack!.m_attackRequests) - before;
    }

    // The centre (input pixels) of a shown button that is the topmost thing there, away from the open-air point.
    private static Vector2? ButtonOnTop(Vector2 air)
    {
        Ragbrawl.Engine.UI.UISystem.Update();
        foreach (Ragbrawl.Engine.UI.UIButton b in EngineObject.FindObjectsOfType<Ragbrawl.Engine.UI.UIButton>())
        {
            if (!b.GameObject.ActiveInHierarchy || b.GetComponent<Ragbrawl.Engine.UI.UIRect>() is not { } r) continue;
            var centre = new Vector2(r.Rect.X + r.Rect.Width / 2f, r.Rect.Y + r.Rect.Height / 2f);
            Ragbrawl.Engine.UI.UIRect? hit = Ragbrawl.Engine.UI.UISystem.Raycast(centre);
            if (hit == null || (hit != r && !hit.Transform.IsChildOf(r.Transform))) continue;
            Vector2 input = Ragbrawl.Engine.UI.UISystem.ToInput(centre);
            if (Vector2.Distance(input, air) > 50f) return input;
        }
        return null;
    }
}
