/*
 * Starts one coroutine that waits m_startSpawnBall, then alternates between instantiating the
 * template at m_SpawnPos and sleeping, with HazardKit.NextRate rewriting the wait after each ball.
 */
using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>Big fireballs rolling downhill from one point on every peer (not synchronised), the period within [4, 8].</summary>
public sealed class DownhillBallMgr : Behaviour
{
    public const string Template = "Prefabs/Scene/LavaScene/BigfireBallObj_下坡";

    public Vector3 m_SpawnPos;
    public float m_startSpawnBall = 4f;
    public float m_SpawnCount = 6f;
    public float m_SpawnBallRate = 6f;

    protected override void OnStart() => StartRoutine(Spawn());

    private IEnumerator Spawn()
    {
        yield return new WaitSeconds(m_startSpawnBall);
        // The whole-number counter is compared with a float, so 6 gives six balls and 2.5 would
        // give three.
        for (int j = 0; j < m_SpawnCount; j++)
        {
            Templates.Instantiate(Template, m_SpawnPos, Quaternion.Identity);
            yield return new WaitSeconds(m_SpawnBallRate);
            m_SpawnBallRate = HazardKit.NextRate(m_SpawnBallRate, 0.3f, 4f, 8f);
        }
    }
}
