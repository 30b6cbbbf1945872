namespace Ragbrawl.Game.Character;

/// <summary>
/// The monkey-king skin's rule: a hit is cancelled when a whole number drawn uniformly from 0 to 8 is
/// at most <see cref="Threshold"/>.
/// </summary>
public sealed class ChanceDamageCancel : IDamageModifier
{
    private readonly Func<int> draw;

    public ChanceDamageCancel(float threshold, Func<int> draw)
    {
        Threshold = threshold;
        this.draw = draw;
    }

    /// <summary>Draws at or below it cancel the hit.</summary>
    public float Threshold { get; }

    public int Modify(object? striker, int damage) => Threshold >= draw() ? 0 : damage;
}
