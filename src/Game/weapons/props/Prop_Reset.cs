namespace Ragbrawl.Game.Weapons;

/// <summary>The action that ends a prop's effect; none.</summary>
public class Prop_Reset : PropBase
{
    public override void Handle()
    {
    }
}
