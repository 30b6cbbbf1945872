/*
 * Checks how the keyboard and mouse scheme steers the local player's figure. LocalFigure makes a
 * standing figure whose id matches the signed-in account; Feed hands over one frame of input and
 * runs one host frame, after which the figure's state is read. A key counts as pressed only if the
 * frame before did not hold it, so the sequence of fed frames matters as much as their content.
 * Account, Input and UI focus are shared state and are touched inside stage.Run.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Lobby;
using Ragbrawl.Game.Tests.Character;
using S = Ragbrawl.Game.Character.e_play_State_type;

namespace Ragbrawl.Game.Tests.Locomotion;

public class KeyboardSchemeTests
{
    /// <summary>
    /// Used both as the account's play id and as the figure's, since the keys move only the figure
    /// whose id matches the account.
    /// </summary>
    private const int Me = 5;

    private static (FigureStage Stage, player P) LocalFigure()
    {
        var stage = new FigureStage();
        // Signs in before the figure is created, so it is the local player's from its first frame.
        stage.Run(() => { Account.getMe().setPlayId(Me); return 0; });
        player p = LocomotionStage.Standing(stage, playId: Me);
        return (stage, p);
    }

    /// <summary>
    /// RemoveEmptyEntries turns "" into an empty array, which gives the row with no keys held.
    /// </summary>
    private static KeyCode[] Keys(string names) => names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<KeyCode>).ToArray();

    /// <summary>
    /// The input is set first and then consumed by exactly one frame; a second frame here would
    /// already see the keys as held rather than pressed.
    /// </summary>
    private static void Feed(FigureStage stage, InputFrame frame)
    {
        stage.Run(() => { Input.Feed(frame); return 0; });
        stage.Host.RunFrames(1);
    }

    // Keys held this frame (nothing was held the frame before, so W held is W pressed).
    [Theory]
    [InlineData("A S", S.e_AiType_xiadun_left)]
    [InlineData("S D", S.e_AiType_xiadun_right)]
    [InlineData("A S D", S.e_AiType_xiadun_left)]
    [InlineData("A W", S.e_AiType_jump_left)]
    [InlineData("D W", S.e_AiType_jump_right)]
    [InlineData("Q", S.e_AiType_walk_left)]
    [InlineData("Q D", S.e_AiType_walk_left)]
    [InlineData("Q W", S.e_AiType_walk_left)]
    [InlineData("D", S.e_AiType_run_right)]
    [InlineData("D E", S.e_AiType_run_right)]
    [InlineData("A D", S.e_AiType_run_right)]
    [InlineData("E", S.e_AiType_walk_right)]
    [InlineData("E A", S.e_AiType_walk_right)]
    [InlineData("A", S.e_AiType_run_left)]
    [InlineData("W", S.e_AiType_jump)]
    [InlineData("W S", S.e_AiType_jump)]
    [InlineData("S", S.e_AiType_xiadun)]
    [InlineData("", S.e_AiType_Idle)]
    [InlineData("B F", S.e_AiType_Idle)]
    public void The_first_matching_key_rule_picks_the_state(string keys, S expected)
    {
        (FigureStage stage, player p) = LocalFigure();
        using (stage)
        {
            KeyCode[] held = Keys(keys);
            // Several rules can fit one set of keys, so the rows pin their order. "Q D" walks left
            // although D alone runs right, "A D" runs right because D is tried before A, and "W S"
            // jumps because W is tried before S.
            Feed(stage, InputFrame.With(held));
            Assert.Equal(expected, LocomotionStage.Current(stage, p));
        }
    }

    [Fact]
    public void Holding_W_jumps_once_then_the_figure_stands_again()
    {
        (FigureStage stage, player p) = LocalFigure();
        using (stage)
        {
            Feed(stage, InputFrame.With(KeyCode.W));
            Assert.Equal(S.e_AiType_jump, LocomotionStage.Current(stage, p));
            // W is still down from the frame before, so it is held but not pressed and no second
            // jump starts.
            Feed(stage, InputFrame.With(KeyCode.W));
            Assert.Equal(S.e_AiType_Idle, LocomotionStage.Current(stage, p));
        }
    }

    [Fact]
    public void Keys_do_not_move_a_figure_of_another_player()
    {
        (FigureStage stage, player p) = LocalFigure();
        using (stage)
        {
            // Changes the account's id after the figure was made, so the figure keeps 5 while the
            // account is 6 and D must have no effect.
            stage.Run(() => { Account.getMe().setPlayId(Me + 1); return 0; });
            Feed(stage, InputFrame.With(KeyCode.D));
            Assert.Equal(S.e_AiType_Idle, LocomotionStage.Current(stage, p));
        }
    }

    [Fact]
    public void Holding_the_left_button_attacks_toward_the_mouse()
    {
        (FigureStage stage, player p) = LocalFigure();
        using (stage)
        {
            var frame = InputFrame.With(KeyCode.Mouse0);
            frame.MousePosition = new Vector2(300f, 40f);
            Feed(stage, frame);
            stage.Run(() =>
            {
                PlayerAttack a = p.m_PlayerAttack!;
                // One frame with the button down makes one attack request.
                Assert.Equal(1, a.m_attackRequests);
                Vector3 hip = p.m_pcControlMgr!.m_hipPosition;
                // The direction runs from the hip to the mouse, in x and y only, and is not
                // normalised: its length is the distance between the two.
                Assert.Equal(new Vector3(300f - hip.X, 40f - hip.Y, 0f), a.m_lastAttackDirection);
                return 0;
            });
        }
    }

    [Fact]
    public void The_camera_follows_the_home_figure()
    {
        (FigureStage stage, player p) = LocalFigure();
        using (stage)
            Assert.Same(p, stage.Run(() => Seams.CameraTargets.GetMySelf()));
    }

    // A chat line typed with the keyboard scheme: the letters are the field's, the figure stands; once the field
    // has let the focus go, the same keys move it again.
    [Theory]
    [InlineData("D", S.e_AiType_run_right)]
    [InlineData("W", S.e_AiType_jump)]
    [InlineData("A S", S.e_AiType_xiadun_left)]
    public void Keys_typed_into_a_focused_text_field_do_not_move_the_figure(string keys, S whenNotTyping)
    {
        (FigureStage stage, player p) = LocalFigure();
        using (stage)
        {
            UIInputField field = stage.Run(() =>
            {
                var go = new GameObject("chat");
                go.Transform.SetParent(UICanvas.Create("Canvas").Transform, false);
                UIInputField f = go.AddComponent<UIInputField>();
                // Focus is given directly, with no click, so the frame fed next contains nothing
                // but the typed keys.
                UISystem.Events.Focus(f);
                return f;
            });
            KeyCode[] held = Keys(keys);
            InputFrame typing = InputFrame.With(held);
            // A frame carries held keys and typed text separately, so both are filled in: "A S"
            // holds A and S and types "as".
            typing.Text = keys.Replace(" ", "", StringComparison.Ordinal).ToLowerInvariant();
            Feed(stage, typing);
            Assert.Equal(S.e_AiType_Idle, LocomotionStage.Current(stage, p));
            // The field did receive the letters, so the idle figure is not just a sign of lost
            // input.
            Assert.Equal(typing.Text, stage.Run(() => field.Text));

            stage.Run(() => { UISystem.Events.Focus(null); return 0; });
            // An empty frame releases the keys; without it W would still count as held from the
            // typing frame and the jump row would fail.
            Feed(stage, InputFrame.With());
            Feed(stage, InputFrame.With(held));
            Assert.Equal(whenNotTyping, LocomotionStage.Current(stage, p));
        }
    }
}
