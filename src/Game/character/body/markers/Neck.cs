namespace Ragbrawl.Game.Character;

/// <summary>Marks the neck limb of a figure.</summary>
public sealed class Neck : LimbMarker
{
    protected override bool SetsDiscreteDetection => false;
}
