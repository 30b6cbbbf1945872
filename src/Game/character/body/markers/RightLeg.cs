namespace Ragbrawl.Game.Character;

/// <summary>Marks the right thigh limb of a figure.</summary>
public sealed class RightLeg : LimbMarker
{
}
