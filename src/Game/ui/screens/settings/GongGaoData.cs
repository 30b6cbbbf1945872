namespace Ragbrawl.Game.UI;

/// <summary>One entry of the login announcement.</summary>
public sealed class GongGaoData
{
    public string context = "";
}
