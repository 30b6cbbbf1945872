namespace Ragbrawl.Game.Weapons;

/// <summary>Shop tag of a skin: how it is offered.</summary>
public enum SkinType
{
    Normal = 0,
    /// <summary>Reward of the first top-up.</summary>
    FirstFlush = 1,
    /// <summary>Sold only while the time-limited sale is open (<see cref="skinMgr.guoqing"/>).</summary>
    TimeLimit = 2,
    Promotion = 3,
    /// <summary>Unlocked by watching ads.</summary>
    Advertising = 4,
}
