using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The scene-entry fade: a full-screen image that goes to or from black over a duration.</summary>
public sealed class FadeManager : Singleton<FadeManager>
{
    /// <summary>Draw order of the fader's canvas: over every screen.</summary>
    public const int FaderSortOrder = 100;

    public UIImage? m_Fader;

    /// <summary>A full-screen black image on its own top canvas, for a scene to give the manager.</summary>
    public static UIImage CreateFader()
    {
        UICanvas canvas = UICanvas.Create("FaderCanvas", FaderSortOrder);
        var go = new GameObject("Fader");
        go.Transform.SetParent(canvas.Transform, false);
        UIRect.Of(go).Stretch();
        return go.AddComponent<UIImage>(i => i.Color = Color.Black);
    }

    /// <summary>Shows the fader and moves its opacity to 1 (<paramref name="state"/> true) or 0 over <paramref name="duration"/> seconds; nothing without a fader.</summary>
    public void FaderOn(bool state, float duration)
    {
        if (m_Fader == null) return;
        m_Fader.GameObject.SetActive(true);
        StartRoutine(Fade(m_Fader, state ? 1f : 0f, duration));
    }

    private static IEnumerator Fade(UIImage fader, float target, float duration)
    {
        float from = fader.Color.A;
        float progress = 0f;
        while (true)
        {
            progress += duration > 0f ? Time.DeltaTime / duration : 1f;
            if (progress >= 1f)
            {
                fader.Color = new Color(0f, 0f, 0f, target);
                yield break;
            }
            fader.Color = new Color(0f, 0f, 0f, from + (target - from) * progress);
            yield return null;
        }
    }
}
