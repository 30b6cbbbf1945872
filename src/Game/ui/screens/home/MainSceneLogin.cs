using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.UI;

/// <summary>The home scene's start-up: opens the home screen and waits for the local figure to exist.</summary>
public sealed class MainSceneLogin : Behaviour
{
    /// <summary>The local figure, once it exists.</summary>
    public player? Me { get; private set; }

    protected override void OnStart() => ui_MainScene.ShowOrHide(true);

    protected override void OnFrame()
    {
        if (Me == null) Me = PlayerMgr.HasInstance ? PlayerMgr.Instance.getMyselfPlayer() : null;
    }

    /// <summary>Opens the invite-rewards screen (a scene button).</summary>
    public void oninventuiclick() => ui_InvitePrize.ShowOrHide(true);

    /// <summary>Opens the inviter code box (a scene button).</summary>
    public void oninventboxclick() => ui_inputinventbox.ShowOrHide(true);
}
