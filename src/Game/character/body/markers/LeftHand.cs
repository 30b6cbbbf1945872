namespace Ragbrawl.Game.Character;

/// <summary>Marks the left hand limb of a figure.</summary>
public sealed class LeftHand : LimbMarker
{
}
