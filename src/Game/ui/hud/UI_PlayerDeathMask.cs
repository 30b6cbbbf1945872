using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The death overlay over the whole screen while the player's own figure is knocked out in a room with
/// others. Its revive button costs 20 gold; the overlay goes as soon as a revive is accepted, so a second
/// press cannot revive (and charge) twice.
/// </summary>
public sealed class UI_PlayerDeathMask : Behaviour
{
    public UIButton? chequhuanBtn;
    public UIButton? fuhuo;

    protected override void OnStart()
    {
        if (fuhuo != null) fuhuo.OnClick += Revive;
    }

    /// <summary>The revive button: accepted, the overlay goes; refused for gold, the not-enough-gold box opens.</summary>
    public void Revive()
    {
        if (Gone()) return;
        if (pClientMsgFuhuo.getMe().OnFuhuoButton()) Destroy(GameObject);
    }

    private bool Gone() => !GameObject.Exists() || GameObject.IsDestroyRequested;

    /// <summary>The open overlay, or none.</summary>
    public static UI_PlayerDeathMask? Current() =>
        EngineObject.FindObjectsOfType<UI_PlayerDeathMask>().FirstOrDefault(m => m.GameObject.Exists() && !m.GameObject.IsDestroyRequested);
}
