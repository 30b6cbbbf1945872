using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.UI;

/// <summary>The arena gate: a collider tagged "Player" entering opens the room list one second later.</summary>
public sealed class fightEntrance : Behaviour, ITriggerListener
{
    public const float Delay = 1f;

    public const string PlayerTag = "Player";

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == PlayerTag || other.AttachedRigidbody?.GameObject.Tag == PlayerTag) StartRoutine(OpenLater());
    }

    private static IEnumerator OpenLater()
    {
        yield return new WaitSeconds(Delay);
        HomeRoutes.Open(HomeRoutes.RoomList);
    }
}
