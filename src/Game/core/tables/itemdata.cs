namespace Ragbrawl.Game.Core;

/// <summary>One row of "/JsonData/item_config.json": a weapon or gift item as the screens show it.</summary>
public sealed class itemdata
{
    /// <summary>"weapon" or "gift".</summary>
    public string type = "";
    /// <summary>For weapons the weapon kind's number in decimal.</summary>
    public string id = "";
    public string info = "";
    public int price;
    public string name = "";
    public string imgpath = "";
    /// <summary>The shop's icon path.</summary>
    public string imgpath_fu = "";
}
