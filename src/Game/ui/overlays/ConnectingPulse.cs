using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>The connecting overlays' "working" sign: its dots swell one after another on the unscaled clock.</summary>
public sealed class ConnectingPulse : Behaviour
{
    public const int Dots = 3;

    protected override void OnFrame()
    {
        float t = Time.UnscaledTime;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            float wave = MathF.Max(0f, MathF.Sin(t * 6f - i * 0.9f));
            UIRect.Of(Transform.GetChild(i).GameObject).Scale = 0.65f + 0.45f * wave;
        }
    }
}
