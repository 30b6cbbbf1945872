namespace Ragbrawl.Game.Weapons;

/// <summary>The small prop's action; none.</summary>
public class Prop_Small : PropBase
{
    public override void Handle()
    {
    }
}
