using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// A bomb spawner on every peer (not synchronised): waves of a few bombs at random points, the period
/// shrinking by 0.3 s within [2.5, 8] after each wave.
/// </summary>
public sealed class BoomSpawnMgr : Behaviour
{
    public const string BombTemplate = "Prefabs/sceneObj/BoomCase1";

    public Vector3[] SpawnPos = [];
    public float m_startSpawnBall = 3f;
    public float m_SpawnCount = 5f;
    public float m_SpawnBallRate = 6f;
    public string? m_boom;

    protected override void OnStart()
    {
        m_boom = BombTemplate;
        StartRoutine(Spawn());
    }

    private IEnumerator Spawn()
    {
        yield return new WaitSeconds(m_startSpawnBall);
        for (int j = 0; j < m_SpawnCount; j++)
        {
            int count = 0;
            while (count < EngineRandom.Range(2, SpawnPos.Length - 1))
            {
                if (!HazardKit.TryPick(SpawnPos, nameof(BoomSpawnMgr), out Vector3 at)) yield break;
                Templates.Instantiate(m_boom!, at, Quaternion.Identity);
                count++;
            }
            yield return new WaitSeconds(m_SpawnBallRate);
            m_SpawnBallRate = HazardKit.NextRate(m_SpawnBallRate, 0.3f, 2.5f, 8f);
        }
    }
}
