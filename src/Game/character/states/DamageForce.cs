using System.Numerics;

namespace Ragbrawl.Game.Character;

/// <summary>State data of the hit states.</summary>
public sealed class DamageForce
{
    public object? gameObject;
    public Vector3 ForceDir;
    public int index;
    public float ForceSize;
    public int damage;
}
