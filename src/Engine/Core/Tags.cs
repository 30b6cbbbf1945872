namespace Ragbrawl.Engine.Core;

/// <summary>Tag texts the engine itself knows. Tags are compared exactly (case-sensitive).</summary>
public static class Tags
{
    /// <summary>The tag of every new object.</summary>
    public const string Untagged = "Untagged";
}
