using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// The prop panel of the home screens (the object named <see cref="ObjectName"/>): cell i shows row i of
/// the prop table, refreshed whenever the panel is enabled and whenever the props change.
/// </summary>
public sealed class PropPanel : Behaviour
{
    public const string ObjectName = "daojupanel";

    /// <summary>The prop cells in order (set by the template).</summary>
    public List<IPropCell> items = new();

    protected override void OnEnable() => UpdateItem();

    /// <summary>Cell i shows row i for every row of the table that has a cell.</summary>
    public void UpdateItem()
    {
        List<PropsData> props = PropsManager.getMe().props;
        for (int i = 0; i < props.Count && i < items.Count; i++) items[i].SetItem(props[i]);
    }
}
