/*
 * Checks when the local figure may move, using real screens on the stack and a recording figure
 * service. The service replaces Seams.Figures, the mode is changed and a screen opened; after one
 * frame the recorded value must be true. The confirm box then opens over that screen, and one
 * frame later the value must be false.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.UI;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>The game root's movement limit against the real screen stack and templates.</summary>
public class MovementScreensTests
{
    /// <summary>Records what the game root told the local figure, frame by frame.</summary>
    private sealed class Figures : IFigureServices
    {
        /// <summary>
        /// Stays null until the game root first reports, and Assert.True and Assert.False both fail
        /// on null, so a missing report cannot pass as an answer.
        /// </summary>
        public bool? Movable;
        public bool SetLocalFigureMovable(GameMode mode, bool movable)
        {
            // Keeps just the latest value, so a test has to run a frame after each change before
            // reading it.
            Movable = movable;
            return true;
        }
        public void RemoveHomeFigure() { }
    }

    /// <summary>
    /// Pairs of a mode and a screen under which the figure may move. The friend screens differ:
    /// UI_Friend is listed for Home, UI_FightFriend for ZeVezaRiv.
    /// </summary>
    public static TheoryData<GameMode, string> AllowedScreens => new()
    {
        { GameMode.Home, "ui_MainScene" },
        { GameMode.Home, "ui_fightRoom" },
        { GameMode.Home, "ui_FadeUI" },
        { GameMode.Home, "UI_Friend" },
        { GameMode.ZeVezaRiv, "ui_MainScene" },
        { GameMode.ZeVezaRiv, "ui_fightRoom" },
        { GameMode.ZeVezaRiv, "UI_FightFriend" },
    };

    /// <summary>
    /// Any name without an arm of its own falls to UI_FightFriend, so a new row in the data needs a
    /// new arm here or it would test that screen.
    /// </summary>
    private static BaseContext ContextOf(string screenClass) => screenClass switch
    {
        "ui_MainScene" => ui_MainScene._ReloadingRoomUIContext,
        "ui_fightRoom" => ui_fightRoom._ReloadingRoomUIContext,
        "ui_FadeUI" => ui_FadeUI._ReloadingRoomUIContext,
        "UI_Friend" => UI_Friend._ReloadingRoomUIContext,
        _ => UI_FightFriend._ReloadingRoomUIContext,
    };

    [Theory]
    [MemberData(nameof(AllowedScreens))]
    public void The_figure_moves_while_an_allowed_screen_is_open_and_is_held_once_a_box_opens_over_it(GameMode mode, string screenClass)
    {
        using var ui = new UiHost();
        var figures = new Figures();
        ui.Run(() =>
        {
            CommonConstants.isServer = false;
            Seams.Figures = figures;
            tl_GameManager.Instance.ChangeMode(mode);
            // The null check stops the test if the screen did not open; otherwise the movement
            // result would say nothing about that screen.
            Assert.NotNull(UIManager.Instance.showUI(ContextOf(screenClass)));
        });
        ui.Host.RunFrames(1);
        Assert.True(figures.Movable, screenClass + " held the figure");

        ui.Run(() => ui_messageBox1.ShowOrHide(true));
        ui.Host.RunFrames(1);
        Assert.False(figures.Movable, "the confirm box let the figure move");
    }
}
