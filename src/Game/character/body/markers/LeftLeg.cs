namespace Ragbrawl.Game.Character;

/// <summary>Marks the left thigh limb of a figure.</summary>
public sealed class LeftLeg : LimbMarker
{
}
