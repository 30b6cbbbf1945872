/*
 * Runs one coroutine from the start of the object: after a first delay it picks a point through
 * HazardKit, instantiates a ball there, sleeps, and lets HazardKit.NextRate choose the following
 * wait.
 */
using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.World;

/// <summary>Falling fireballs at random points on every peer (not synchronised), the period within [2.5, 8].</summary>
public sealed class FallingBallMgr : Behaviour
{
    public const string Template = "Prefabs/sceneObj/FallingBall";

    public float m_startSpawnBall = 2f;
    public float m_SpawnCount = 10f;
    public float m_SpawnBallRate = 4f;
    public Vector3[] m_SpawnPos = [];

    protected override void OnStart() => StartRoutine(Spawn());

    private IEnumerator Spawn()
    {
        yield return new WaitSeconds(m_startSpawnBall);
        for (int j = 0; j < m_SpawnCount; j++)
        {
            // A failed pick ends the whole routine, not just this turn.
            if (!HazardKit.TryPick(m_SpawnPos, nameof(FallingBallMgr), out Vector3 at)) yield break;
            Templates.Instantiate(Template, at, Rotation.Euler(EngineRandom.Range(60, 120), 90f, 90f));
            yield return new WaitSeconds(m_SpawnBallRate);
            // Changed only after the wait, so the first gap is the configured 4 s.
            m_SpawnBallRate = HazardKit.NextRate(m_SpawnBallRate, 0.3f, 2.5f, 8f);
        }
    }
}
