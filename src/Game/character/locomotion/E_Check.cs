namespace Ragbrawl.Game.Character;

/// <summary>Whether the walk scaling may be applied.</summary>
public enum E_Check
{
    e_no = 0,
    e_yes = 1,
}
