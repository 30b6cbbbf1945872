using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// The eye beam's sweep: the room server picks a starting pitch and turns the beam about the view axis;
/// players' apps follow its synced pose. Every copy removes itself <see cref="LifeTime"/> after it starts.
/// </summary>
public sealed class Lazer : Behaviour
{
    public const float LifeTime = 4f;

    /// <summary>The starting pitch is a whole number of degrees in [-45, 29].</summary>
    public const int MinPitch = -45, MaxPitch = 29;

    public float m_SpawnX;
    public float m_RotateSpeed = 40f;

    protected override void OnStart()
    {
        if (CommonConstants.isServer)
        {
            m_SpawnX = EngineRandom.Range(MinPitch, MaxPitch + 1);
            Transform.Rotation = Rotation.Euler(m_SpawnX, 90f, 0f);
        }
        Destroy(GameObject, LifeTime);
    }

    protected override void OnFrame()
    {
        if (!CommonConstants.isServer) return;
        Transform.RotateWorld(Rotation.AngleAxis(-m_RotateSpeed * Time.DeltaTime, Vector3.UnitZ));
    }
}
