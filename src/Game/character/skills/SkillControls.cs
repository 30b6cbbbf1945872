using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Input;

namespace Ragbrawl.Game.Character;

/// <summary>What the local player's controls ask of a skill beyond the release (the angel's flight).</summary>
public static class SkillControls
{
    /// <summary>
    /// The stick points upward: the sliding-screen layout's when it exists, else the key layout's; with
    /// keyboard and mouse, the jump key (W) or the space bar held.
    /// </summary>
    public static bool WantsFly(player figure)
    {
        if (!TouchControls.Enabled) return Input.GetKey(KeyCode.W) || Input.GetKey(KeyCode.Space);
        MobileController? controls = figure.m_mobileControl;
        if (controls?.mslidingSceenController is { } sliding && sliding.Exists()) return sliding.m_fly;
        return controls?.mkeyController is { } keys && keys.Exists() && keys.m_fly;
    }
}
