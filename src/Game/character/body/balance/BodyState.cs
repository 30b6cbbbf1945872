namespace Ragbrawl.Game.Character;

/// <summary>Whether the head ray finds ground within reach.</summary>
public enum BodyState
{
    Ground = 0,
    Air = 1,
}
