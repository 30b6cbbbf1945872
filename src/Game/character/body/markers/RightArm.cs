namespace Ragbrawl.Game.Character;

/// <summary>Marks the right upper arm limb of a figure.</summary>
public sealed class RightArm : LimbMarker
{
}
