namespace Ragbrawl.Engine.UI;

/// <summary>What one draw command draws.</summary>
public enum UIDrawKind
{
    /// <summary>A picture or a filled rectangle.</summary>
    Image,

    /// <summary>Laid-out text.</summary>
    Text,
}
