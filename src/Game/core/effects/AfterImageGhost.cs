using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Core;

/// <summary>
/// Fades one after-image ghost out and removes it. It runs on the ghost itself, so a ghost still fades
/// away when the figure that left it is gone.
/// </summary>
public sealed class AfterImageGhost : Behaviour
{
    public float fadeout = 0.5f;
    public float elapsed;

    protected override void OnStart() => StartRoutine(Fade());

    // At the end of each frame: gone once the fade-out time is reached, else a step more transparent.
    private IEnumerator Fade()
    {
        while (true)
        {
            yield return WaitEndOfFrame.Instance;
            if (elapsed >= fadeout)
            {
                Destroy(GameObject);
                yield break;
            }
            elapsed += Time.DeltaTime;
            float alpha = GameMath.Lerp(1f, 0f, fadeout > 0f ? elapsed / fadeout : 1f);
            foreach (Renderer r in GetComponentsInChildren<Renderer>(true))
                r.Color = r.Color.WithAlpha(alpha);
        }
    }
}
