namespace Ragbrawl.Game.Character;

/// <summary>Marks the torso limb of a figure.</summary>
public sealed class Torso : LimbMarker
{
    protected override bool SetsDiscreteDetection => false;
}
