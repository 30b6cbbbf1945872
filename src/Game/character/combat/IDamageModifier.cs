namespace Ragbrawl.Game.Character;

/// <summary>
/// A rule a skill puts on a figure's incoming damage (<see cref="HealthHandle.AddDamageModifier"/>):
/// given the striking object and the damage after the attack multiple, it answers the damage to take.
/// Runs on the peer that calls the damage entry, main thread only.
/// </summary>
public interface IDamageModifier
{
    /// <summary>The damage to take from <paramref name="striker"/> (a limb, weapon or other object; none for hazards).</summary>
    int Modify(object? striker, int damage);
}
