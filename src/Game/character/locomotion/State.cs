namespace Ragbrawl.Game.Character;

/// <summary>Locomotion state of a figure (<see cref="C_Movement.m_state"/>).</summary>
public enum State
{
    none = 0,
    forward = 1,
    back = 2,
    down = 3,
    up = 4,
    leftUp = 5,
    rightUp = 6,
    L_down = 7,
    R_down = 8,
    L_walk = 9,
    R_walk = 10,
    death = 11,
}
