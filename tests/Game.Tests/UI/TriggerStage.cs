using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Tests.UI;

/// <summary>Trigger volumes and small kinematic balls to walk in and out of them (call on the host's thread).</summary>
internal static class TriggerStage
{
    /// <summary>A 2 × 2 × 2 trigger box at the origin named <paramref name="name"/>.</summary>
    public static GameObject Volume(string name)
    {
        var z = new GameObject(name);
        z.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 2f, 2f);
            c.IsTrigger = true;
        });
        return z;
    }

    /// <summary>A kinematic ball named <paramref name="name"/> well outside the volume.</summary>
    public static Rigidbody Ball(string name, string? tag = null)
    {
        var h = new GameObject(name);
        if (tag != null) h.Tag = tag;
        h.Transform.Position = new Vector3(10f, 0f, 0f);
        Rigidbody body = h.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        h.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        return body;
    }
}
