using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.World;

/// <summary>
/// The room server's fireball spawner: after a start delay it announces its count of fireballs at its own
/// position, the wait between two shrinking by 0.5 s each time.
/// </summary>
public sealed class FireBallMgr : Behaviour
{
    public int m_SpawnCount = 6;
    public float m_startSpawnBall = 2f;
    public float m_SpawnBallRate = 4f;
    public E_SenceObjType m_fireBallType = E_SenceObjType.Fireball;

    protected override void OnStart()
    {
        if (CommonConstants.isServer) StartRoutine(Spawn());
    }

    private IEnumerator Spawn()
    {
        yield return new WaitSeconds(m_startSpawnBall);
        for (int i = 0; i < m_SpawnCount; i++)
        {
            clientMsgCreateOBj.getMe().SendCreateFireBallToPserver(m_fireBallType, Transform.Position, Rotation.Euler(0f, 90f, 0f));
            // A wait of zero or less lasts one frame.
            yield return new WaitSeconds(m_SpawnBallRate);
            m_SpawnBallRate -= 0.5f;
        }
    }
}
