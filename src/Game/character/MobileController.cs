namespace Ragbrawl.Game.Character;

/// <summary>
/// The figure's on-screen controls. The touch layouts plug in here; until then the part only keeps
/// the hooks the figure calls and the flag that freezes the controls.
/// </summary>
public sealed class MobileController
{
    public readonly player m_player;

    /// <summary>Off once the figure is dead.</summary>
    public bool enabled = true;

    /// <summary>Whether the controls may move the figure (the game root holds it still while screens are open).</summary>
    public bool m_CanMove = true;

    public MobileController(player owner) => m_player = owner;

    public void Init() { }

    public void Update() { }

    public void OnEnable() { }

    public void OnDisable() { }

    public void OnDestroy() { }

    public void SetPlayerMoveAbility() => m_CanMove = true;

    public void CancelPlayerMoveAbility() => m_CanMove = false;
}
