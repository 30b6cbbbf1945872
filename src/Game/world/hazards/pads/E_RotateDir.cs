namespace Ragbrawl.Game.World;

/// <summary>Which way a laser emitter turns.</summary>
public enum E_RotateDir
{
    左 = 0,
    右 = 1,
}
