namespace Ragbrawl.Game.Character;

/// <summary>Marks the left shin limb of a figure.</summary>
public sealed class LeftKnee : LimbMarker
{
}
