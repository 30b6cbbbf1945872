namespace Ragbrawl.Game.Core;

/// <summary>Touch layout kept in the profile.</summary>
public enum EControllerMode
{
    e_SlidingSceenController = 0,
    e_KeyController = 1,
}
