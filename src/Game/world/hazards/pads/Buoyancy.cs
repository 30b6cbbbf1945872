/*
 * Turns trigger callbacks into water flags: entering may play a splash, staying sets the flags
 * anew at every callback, and leaving clears them.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;

namespace Ragbrawl.Game.World;

/// <summary>Water: a figure inside floats (no extra gravity, swimming movement, water drag on the limbs in it).</summary>
public sealed class Buoyancy : Behaviour, ITriggerListener
{
    public void OnTriggerEnter(Collider other)
    {
        // A splash already playing is left alone, so the limbs of one figure falling in together
        // do not restart it.
        if (HazardKit.LimbFigure(other) != null && GetComponent<Game.Core.SoundEffet>() is { m_AudioSource.IsPlaying: false } splash) splash.PlaySound();
    }

    public void OnTriggerStay(Collider other)
    {
        if (HazardKit.FigureOf(other) is not { } figure) return;
        if (figure.m_StayStanding != null) figure.m_StayStanding.m_gravityFactor = 0f;
        if (figure.m_Movement != null) figure.m_Movement.m_IsInWater = true;
        if (other.GameObject.GetComponent<DragHandler>() is { } drag) drag.m_IsFallInWater = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (!other.Exists()) return;
        // The first limb out clears this for the whole figure, but a limb still inside sets it
        // again at its next stay.
        if (other.Transform.Root.GetComponent<C_Movement>() is { } move) move.m_IsInWater = false;
        if (other.GameObject.GetComponent<DragHandler>() is { } drag) drag.m_IsFallInWater = false;
    }
}
