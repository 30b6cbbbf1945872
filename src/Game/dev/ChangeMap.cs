using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Dev;

/// <summary>Binds its button before the first frame to a click handler that does nothing.</summary>
public sealed class ChangeMap : Behaviour
{
    public readonly ControlButton ChangeMapBut = new("ChangeMap");

    protected override void OnStart() => ChangeMapBut.onClick += ChangeMapClick;

    public void ChangeMapClick() { }
}
