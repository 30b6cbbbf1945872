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
}
