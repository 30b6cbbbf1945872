namespace Ragbrawl.Game.Core;

/// <summary>Main or vice (sidearm) weapon.</summary>
public enum E_weaponFunc
{
    Main = 0,
    Vice = 1,
}
