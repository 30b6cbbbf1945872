namespace Ragbrawl.Game.Character;

/// <summary>Marks the left forearm limb of a figure.</summary>
public sealed class LeftElbow : LimbMarker
{
}
