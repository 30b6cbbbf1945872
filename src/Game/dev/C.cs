namespace Ragbrawl.Game.Dev;

/// <summary>A record holding an <see cref="A"/>.</summary>
public sealed class C
{
    public A a = new();
}
