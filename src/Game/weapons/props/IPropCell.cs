namespace Ragbrawl.Game.Weapons;

/// <summary>One cell of the prop panel: shows the prop of its row (the home screens build the cells).</summary>
public interface IPropCell
{
    void SetItem(PropsData data);
}
