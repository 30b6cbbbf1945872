using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>The spark and its placement preview: a gold star block 0.8 units across and its outline with four probe points.</summary>
public static class SparkTemplates
{
    public const string SparkPath = "Prefabs/Skill/AllSpark";
    public const string GhostPath = "Prefabs/Skill/AllSparkGhost";

    /// <summary>Side of the spark's block in world units.</summary>
    public const float Size = 0.8f;

    /// <summary>The spark's layer: the preview's probes meet it, so sparks never overlap.</summary>
    public const int SparkLayer = 12;

    public static void Register()
    {
        Templates.Register(SparkPath, BuildSpark);
        Templates.Register(GhostPath, BuildGhost);
    }

    private static GameObject BuildSpark()
    {
        var go = new GameObject("AllSpark") { Layer = SparkLayer };
        // The block reaches from in front of the figures back through the play plane, so it stops them and projectiles.
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(Size, Size, 2f);
            c.Center = new Vector3(0f, 0f, 1f);
        });
        AllSpark spark = go.AddComponent<AllSpark>();
        if (!CommonConstants.isServer)
        {
            spark.m_looks.Add(SkillLooks.Sprite(go.Transform, "Halo", EffectTemplates.SmokePicture, GamePalette.Gold.WithAlpha(0.4f), Size * 2.2f, SkillLooks.AuraOrder - 1));
            spark.m_looks.Add(SkillLooks.Sprite(go.Transform, "Star", SkillLooks.SparkPicture, GamePalette.Gold, Size * 1.6f, SkillLooks.AuraOrder));
            spark.m_looks.Add(SkillLooks.Sprite(go.Transform, "Core", EffectTemplates.SparkPicture, GamePalette.Text, Size * 0.4f, SkillLooks.AuraOrder));
            go.AddComponent<SparkPulse>();
            go.AddComponent<SoundEffet>(s =>
            {
                s.m_audioClip = Engine.Audio.AudioClips.Load(SkillSounds.SparkPlace);
                s.m_IsAwakePlayer = true;
            });
        }
        return go;
    }

    private static GameObject BuildGhost()
    {
        var go = new GameObject("AllSparkGhost");
        AllSparkGhost ghost = go.AddComponent<AllSparkGhost>();
        float h = Size * 0.45f;
        foreach (Vector3 corner in new[] { new Vector3(-h, -h, 0f), new Vector3(h, -h, 0f), new Vector3(-h, h, 0f), new Vector3(h, h, 0f), Vector3.Zero })
        {
            GameObject probe = SkillLooks.Child(go.Transform, "probe");
            // From in front of everything drawn, through the play plane.
            probe.Transform.LocalPosition = corner + new Vector3(0f, 0f, -50f);
            ghost.m_rayTrans.Add(probe.Transform);
        }
        if (!CommonConstants.isServer)
            ghost.meshRenderer = SkillLooks.Sprite(go.Transform, "Outline", SkillLooks.SparkPicture, ghost.m_CandropMaterial, Size * 1.2f, SkillLooks.AuraOrder + 1);
        return go;
    }
}
