namespace PSERVER;

/// <summary>One level of the level table: the experience needed at that level.</summary>
public sealed class levelInfo
{
    public int level = -1;
    public int needExp = -1;
}
