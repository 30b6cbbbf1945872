namespace Ragbrawl.Game.Character;

/// <summary>Marks the left upper arm limb of a figure.</summary>
public sealed class LeftArm : LimbMarker
{
}
