/*
 * Fades the renderer's colour toward one end of the blink, then swaps ends when the timer fills;
 * isLight starts false, so red comes first.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.World;

/// <summary>A warning blink between white and red, each way over <see cref="LightTime"/>.</summary>
public sealed class ChangeColor : Behaviour
{
    public Renderer? material;
    public float LightTime = 1f;
    public float Timecount;
    public bool isLight;

    protected override void OnStart() => material ??= GetComponent<Renderer>();

    protected override void OnFrame()
    {
        Timecount += Time.DeltaTime;
        // Blends from the current colour, so the fade runs ahead of linear; the clamped last step
        // lands exactly on the target.
        if (material != null)
            material.Color = Color.Lerp(material.Color, isLight ? Color.White : GameColours.Warning, Math.Clamp(Timecount / LightTime, 0f, 1f));
        if (Timecount < LightTime) return;
        Timecount = 0f;
        isLight = !isLight;
    }
}
