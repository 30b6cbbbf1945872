namespace Ragbrawl.Game.Character;

/// <summary>The direction a step-animation push takes.</summary>
public enum BodyDirection
{
    MainBodyVelocity = 0,
    SelfRight = 1,
}
