namespace Ragbrawl.Game.Character;

/// <summary>Facing of a figure.</summary>
public enum Face
{
    left = 0,
    right = 1,
}
