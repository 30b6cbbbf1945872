namespace Ragbrawl.Game.Character;

/// <summary>Marks the right forearm limb of a figure.</summary>
public sealed class RightElbow : LimbMarker
{
}
