/*
 * Gives physics tests a running host and one-line builders for common bodies. Each builder makes a
 * GameObject, places it and adds its components, and Steps then advances the simulation. The scene
 * owns the host, so a test must dispose the scene to release it.
 */
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

/// <summary>A test host with a physics world and small builders: a floor, boxes and balls. One frame is one 0.02 s physics step.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Dt = 0.02f;

    public PhysicsScene()
    {
        Host = new TestHost();
    }

    public TestHost Host { get; }

    public PhysicsWorld World => PhysicsWorld.For(Host);

    /// <summary>A static 40 × 1 × 40 box whose top face is at <paramref name="top"/>.</summary>
    public BoxCollider Floor(float top = 0f, int layer = 0, string name = "floor")
    {
        var go = new GameObject(name) { Layer = layer };
        // The box is 1 high, so its centre lies half a unit below the wanted face: top 0 puts the
        // centre at -0.5.
        go.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        return go.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
    }

    public Rigidbody Box(Vector3 position, float mass = 1f, bool gravity = true, Vector3? size = null, int layer = 0, string name = "box")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        // A Vector3 of ones cannot be a default argument, so null stands for the unit cube.
        go.AddComponent<BoxCollider>(b => b.Size = size ?? Vector3.One);
        return go.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = mass;
            rb.UseGravity = gravity;
        });
    }

    public Rigidbody Ball(Vector3 position, float radius = 0.5f, float mass = 1f, bool gravity = true, int layer = 0, string name = "ball")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(s => s.Radius = radius);
        return go.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = mass;
            rb.UseGravity = gravity;
        });
    }

    /// <summary>
    /// At 0.02 s a frame, Steps(50) simulates one second.
    /// </summary>
    public void Steps(int n) => Host.RunFrames(n);

    public void Dispose() => Host.Dispose();
}
