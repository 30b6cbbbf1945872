/*
 * Covers the scene with the shared fader in OnCreate, then starts two routines of equal length,
 * one lowering the opacity and one hiding the image.
 */
using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.UI;

/// <summary>Placed in a scene: the scene comes in from black over <see cref="m_ExitFadeDuration"/> seconds, then the fader hides.</summary>
public sealed class FadeOn : Behaviour
{
    public const string NoFaderText = " FadeOn == null";

    public float m_ExitFadeDuration = 1f;

    protected override void OnCreate()
    {
        FadeManager manager = FadeManager.Instance;
        if (manager.m_Fader == null)
        {
            ui_messageBox2.getMe()?.setString(NoFaderText);
            return;
        }
        manager.m_Fader.GameObject.SetActive(true);
        // The fade takes its starting opacity from this colour, so black is set before FaderOn; a
        // fader left at 0 would run from 0 to 0.
        manager.m_Fader.Color = Color.Black;
        manager.FaderOn(false, m_ExitFadeDuration);
        StartRoutine(HideAfter(m_ExitFadeDuration));
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        FadeOnOver();
    }

    public void FadeOnOver() => FadeManager.Instance.m_Fader?.GameObject.SetActive(false);
}
