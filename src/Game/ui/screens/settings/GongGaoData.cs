namespace Ragbrawl.Game.UI;

/// <summary>One entry of the login announcement.</summary>
public sealed class GongGaoData
{
    public string context = "";

    /// <summary>The language the entry is written in (the lobby's language ids 0 to 3); none: shown in every language.</summary>
    public int? yuyan;
}
