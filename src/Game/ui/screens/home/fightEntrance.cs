using System.Collections;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.UI;

/// <summary>
/// The arena gate: a collider tagged "Player" entering opens the room list one second later, when the
/// figure is still inside and no other screen has opened over the hall meanwhile.
/// </summary>
public sealed class fightEntrance : Behaviour, ITriggerListener
{
    public const float Delay = 1f;

    public const string PlayerTag = "Player";

    private readonly HashSet<Collider> inside = new();
    private bool pending;

    public void OnTriggerEnter(Collider other)
    {
        if (!IsPlayer(other)) return;
        inside.Add(other);
        if (pending) return;
        pending = true;
        StartRoutine(OpenLater());
    }

    public void OnTriggerExit(Collider other) => inside.Remove(other);

    private static bool IsPlayer(Collider other) => other.GameObject.Tag == PlayerTag || other.AttachedRigidbody?.GameObject.Tag == PlayerTag;

    private IEnumerator OpenLater()
    {
        yield return new WaitSeconds(Delay);
        pending = false;
        inside.RemoveWhere(static c => !c.GameObject.Exists());
        if (inside.Count > 0 && WalkInZone.HallOnShow()) HomeRoutes.Open(HomeRoutes.RoomList);
    }
}
