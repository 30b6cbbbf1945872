using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The limbs of each figure a projectile touches, by the figure's root: a figure is hit once when its first
/// limb touches and again only after all its limbs have let go.
/// </summary>
public sealed class LimbContacts
{
    private readonly Dictionary<Transform, List<Collider>> touching = new();

    /// <summary>Figures touching now.</summary>
    public int FigureCount => touching.Count;

    /// <summary>Records a limb that began touching; true when its figure was not touching before (the hit is due).</summary>
    public bool Enter(Collider limb)
    {
        Transform root = limb.Transform.Root;
        if (touching.TryGetValue(root, out List<Collider>? limbs))
        {
            if (!limbs.Contains(limb)) limbs.Add(limb);
            return false;
        }
        touching[root] = new List<Collider> { limb };
        return true;
    }

    /// <summary>Forgets a limb that stopped touching, and its figure once no limb of it touches.</summary>
    public void Exit(Collider limb)
    {
        foreach (KeyValuePair<Transform, List<Collider>> entry in touching)
        {
            if (!entry.Value.Remove(limb)) continue;
            if (entry.Value.Count == 0) touching.Remove(entry.Key);
            return;
        }
    }
}
