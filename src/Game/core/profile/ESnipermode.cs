namespace Ragbrawl.Game.Core;

/// <summary>Sniper scope mode kept in the profile.</summary>
public enum ESnipermode
{
    e_SnipermodeAutomatic = 0,
    e_SnipermodeClose = 1,
    e_SnipermodeOpen = 2,
}
