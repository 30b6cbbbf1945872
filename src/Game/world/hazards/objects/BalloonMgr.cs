using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// The balloon spawner. The room server sends 20 waves of balloons from random spawn points with random
/// pictures; every peer's scene holds one, since the create-object handler takes the pictures from it.
/// </summary>
public sealed class BalloonMgr : Singleton<BalloonMgr>
{
    public const int Waves = 20;

    public float m_startSpawnBall = 3f;
    public float m_SpawnBallRate = 6f;
    public Vector3[] m_SpawnPos = [];
    public string[] m_BalloonImage = [];

    protected override void OnStart()
    {
        if (CommonConstants.isServer) StartRoutine(Spawn());
    }

    private IEnumerator Spawn()
    {
        yield return new WaitSeconds(m_startSpawnBall);
        for (int wave = 0; wave < Waves; wave++)
        {
            int count = 0;
            while (count < EngineRandom.Range(3, m_SpawnPos.Length - 5))
            {
                if (!HazardKit.TryPick(m_SpawnPos, nameof(BalloonMgr), out Vector3 at)) yield break;
                clientMsgCreateOBj.getMe().SendCreateBalloonToPserver(at, Rotation.Euler(0f, 90f, 0f), EngineRandom.Range(0, m_BalloonImage.Length));
                count++;
                yield return new WaitSeconds(0.3f);
            }
            yield return new WaitSeconds(m_SpawnBallRate);
            m_SpawnBallRate = HazardKit.NextRate(m_SpawnBallRate, 0.3f, 2.5f, 8f);
        }
    }
}
