namespace Ragbrawl.Game.Weapons;

/// <summary>A plain skin record kept for shape; nothing creates or reads it.</summary>
public sealed class Skin
{
    public string skinName = "";
    public string skinImage = "";
    public string skinPrice = "";
}
