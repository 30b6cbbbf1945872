namespace Ragbrawl.Game.Weapons;

/// <summary>A sword: its swing mode decides the carrying pose.</summary>
public class Sword : ColdWeapon
{
    public AttackMode attackMode = AttackMode.Mode_Two;
}
