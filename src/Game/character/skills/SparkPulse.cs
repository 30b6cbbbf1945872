/*
 * Records the looks' alphas and the halo's size at start, then recomputes both from those records
 * each frame, so neither dimming nor breathing accumulates.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Rendering;

namespace Ragbrawl.Game.Character;

/// <summary>A placed spark's halo breathes, and the look dims with each hit the spark has taken (player's app only).</summary>
public sealed class SparkPulse : Behaviour
{
    private AllSpark? spark;
    private float[] baseAlpha = [];
    private System.Numerics.Vector2 haloSize;
    private float phase;

    protected override void OnStart()
    {
        spark = GetComponent<AllSpark>();
        if (spark == null) return;
        baseAlpha = spark.m_looks.Select(r => r.Color.A).ToArray();
        if (spark.m_looks.Count > 0 && spark.m_looks[0] is SpriteRenderer halo) haloSize = halo.Size;
    }

    protected override void OnFrame()
    {
        if (spark == null) return;
        phase += Time.DeltaTime * 3f;
        // Each state step past New takes a quarter of the alpha: one step gives 0.75, two give
        // 0.5.
        float wear = 1f - 0.25f * (spark.m_state - AllSpark.New);
        for (int i = 0; i < spark.m_looks.Count && i < baseAlpha.Length; i++)
            spark.m_looks[i].Color = spark.m_looks[i].Color.WithAlpha(baseAlpha[i] * wear);
        // Swings 8 per cent either side of the starting size, one breath in about 2.1 seconds.
        if (spark.m_looks.Count > 0 && spark.m_looks[0] is SpriteRenderer halo) halo.Size = haloSize * (1f + 0.08f * MathF.Sin(phase));
    }
}
