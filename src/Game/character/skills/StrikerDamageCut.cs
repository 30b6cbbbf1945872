using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The straw-hat skin's rule: damage from a striker named as an elbow or a hand keeps
/// (100 - percentage) per cent, in whole numbers; everything else is unchanged.
/// </summary>
public sealed class StrikerDamageCut : IDamageModifier
{
    private static readonly HashSet<string> Strikers = new(StringComparer.Ordinal) { "Elbow_Left", "Elbow_Right", "Hand_Left", "Hand_Right" };

    public StrikerDamageCut(int percentage) => Percentage = percentage;

    /// <summary>Per cent of the damage taken away.</summary>
    public int Percentage { get; }

    public int Modify(object? striker, int damage) =>
        striker is EngineObject e && Strikers.Contains(e.Name) ? (100 - Percentage) * damage / 100 : damage;
}
