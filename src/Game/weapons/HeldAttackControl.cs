using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.Weapons;

/// <summary>Whether a figure's player holds the special-attack control (the flying blade's flight, the orbital aim).</summary>
public static class HeldAttackControl
{
    /// <summary>
    /// The sliding layout's test, else the key layout's; on the desktop without touch controls the held left
    /// mouse button of the local figure; a figure with none of these holds it all the time.
    /// </summary>
    public static bool Held(player? figure)
    {
        if (figure == null) return true;
        if (figure.m_mobileControl is { } touch)
        {
            if (touch.mslidingSceenController.Exists()) return touch.mslidingSceenController.CanSpecialAttack();
            if (touch.mkeyController.Exists()) return touch.mkeyController.CanSpecialAttack();
        }
        if (!TouchControls.Enabled && figure.canControl && figure.m_pcControlMgr is { enabled: true } mouse) return mouse.CanSpecialAttack();
        return true;
    }
}
