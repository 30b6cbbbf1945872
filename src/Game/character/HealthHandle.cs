namespace Ragbrawl.Game.Character;

/// <summary>Damage intake and hit points of a figure. The health code fills it in.</summary>
public sealed class HealthHandle
{
    public readonly player m_player;

    public HealthHandle(player owner) => m_player = owner;

    public void Update() { }

    /// <summary>Hit effects on the limb.</summary>
    public void PlayerEffect(Engine.Physics.Rigidbody limb, bool hitterIsFigure, System.Numerics.Vector3 direction) { }

    /// <summary>Takes the damage and reports the new hit points.</summary>
    public void PlayerReceiveTakeDamage_andSend(int damage) { }
}
