using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The random bomb of a cave scene: it lies where it fell and, after its fuse, blasts the cells around
/// it and goes. Every peer runs the same blast on its own copy of the map.
/// </summary>
public sealed class CaveBomb : Behaviour
{
    public const string TemplatePath = "Prefabs/Scene/boom/BoomDidan";

    /// <summary>
    /// The cells lie 3 units behind the bomb's plane, so the radius must exceed 3; 3.5 reaches cells
    /// within about 1.8 cells in the plane.
    /// </summary>
    public const float DefaultRadius = 3.5f;

    public const float DefaultFuseSeconds = 1.5f;

    public float explosionRadius = DefaultRadius;
    public float fuseSeconds = DefaultFuseSeconds;
    public float m_time;
    public bool exploded;

    protected override void OnFrame()
    {
        if (exploded) return;
        m_time += Time.DeltaTime;
        if (m_time < fuseSeconds) return;
        Explode();
    }

    /// <summary>Blasts the cave now and removes the bomb.</summary>
    public void Explode()
    {
        if (exploded) return;
        exploded = true;
        DynMeshCollider.OnCollisionEnter_Explosive(Transform.Position, explosionRadius);
        EngineObject.Destroy(GameObject);
    }

    /// <summary>The bomb template; only players' apps draw it.</summary>
    public static GameObject Build()
    {
        var go = new GameObject("BoomDidan");
        go.AddComponent<CaveBomb>();
        if (!CommonConstants.isServer)
        {
            go.AddComponent<MeshFilter>(f => f.Mesh = Mesh.Disc(0.35f));
            go.AddComponent<MeshRenderer>(r =>
            {
                r.Color = new Color(0.85f, 0.2f, 0.12f);
                r.SortingOrder = 2;
            });
        }
        return go;
    }
}
