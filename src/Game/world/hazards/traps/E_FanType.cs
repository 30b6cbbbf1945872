namespace Ragbrawl.Game.World;

/// <summary>A fan on timers, or one that only the object-state message switches.</summary>
public enum E_FanType
{
    TimingFan = 0,
    TriggerFan = 1,
}
