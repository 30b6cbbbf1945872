namespace Ragbrawl.Game.Dev;

/// <summary>A record tried out by <see cref="_AnimationCurve"/>: a direction and a flag.</summary>
public sealed class A
{
    public int dir = 1;
    public bool flag;
}
