namespace Ragbrawl.Game.Character;

/// <summary>Marks the right shin limb of a figure.</summary>
public sealed class RightKnee : LimbMarker
{
}
