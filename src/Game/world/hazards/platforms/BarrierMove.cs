using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.World;

/// <summary>
/// A shuttling platform: the room server moves it (players follow its synced pose), and every peer carries
/// whatever stands on it by the platform's own movement of the frame.
/// </summary>
public sealed class BarrierMove : Behaviour, IContactListener
{
    public MoveType _CurMoveType;
    public MoveType _SetMoveType;
    public float _Time = 5f;
    public float _Timer;
    public float _Speed = 2f;
    public float _MoveTime = 2f;
    public bool _IsRightMove = true;
    public bool _IsUpMove = true;
    public Vector3 FirstPosition;
    public bool _IsFirst = true;
    public readonly Dictionary<Transform, List<Collider>> playertrans = new();
    public Vector3 mStartPos;
    public Vector3 dir;

    protected override void OnCreate() => FirstPosition = mStartPos = Transform.Position;

    protected override void OnFrame()
    {
        dir = Transform.Position - mStartPos;
        mStartPos = Transform.Position;
        CarryRiders(dir);
        if (!CommonConstants.isServer) return;
        float dt = Time.DeltaTime;
        _Time -= dt;
        if (_Time > 0f) return;
        Move(_CurMoveType, dt);
        _Timer += dt;
        if (_CurMoveType != _SetMoveType && Vector3.Distance(Transform.Position, FirstPosition) <= 0.05f)
        {
            _Timer = 0f;
            _IsFirst = true;
            _CurMoveType = _SetMoveType;
        }
    }

    private void CarryRiders(Vector3 delta)
    {
        // Every frame: a list is made only when a rider is gone.
        List<Transform>? gone = null;
        foreach (Transform t in playertrans.Keys)
            if (!t.Exists()) (gone ??= new List<Transform>()).Add(t);
        if (gone != null) foreach (Transform t in gone) playertrans.Remove(t);
        if (delta == Vector3.Zero) return;
        foreach (Transform rider in playertrans.Keys) rider.Position += delta;
    }

    private void Move(MoveType type, float dt)
    {
        bool centred = type is MoveType.双方向上下 or MoveType.双方向左右;
        bool horizontal = type is MoveType.单方向左右 or MoveType.双方向左右;
        float leg = centred && _IsFirst ? _MoveTime / 2f : _MoveTime;
        if (_Timer >= leg)
        {
            if (horizontal) _IsRightMove = !_IsRightMove;
            else _IsUpMove = !_IsUpMove;
            _Timer = 0f;
            if (centred) _IsFirst = false;
        }
        Vector3 way = horizontal ? new Vector3(_IsRightMove ? 1f : -1f, 0f, 0f) : new Vector3(0f, _IsUpMove ? 1f : -1f, 0f);
        Transform.Translate(way * _Speed * dt);
    }

    /// <summary>
    /// What a touching part rides as: its highest ancestor that does not also hold this barrier. A crate or a
    /// chain link shares the arena's root with the barrier, and carrying that root would carry the barrier too,
    /// compounding its move every frame; none when the part is the barrier's own or above it.
    /// </summary>
    private Transform? RiderOf(Transform part)
    {
        if (Holds(part)) return null;
        Transform top = part;
        while (top.Parent is { } up && !Holds(up)) top = up;
        return top;
    }

    private bool Holds(Transform t) => Transform.IsChildOf(t);

    public void OnContactEnter(Contact contact)
    {
        if (RiderOf(contact.OtherCollider.Transform) is not { } root) return;
        if (!playertrans.TryGetValue(root, out List<Collider>? parts)) playertrans[root] = parts = new List<Collider>();
        parts.Add(contact.OtherCollider);
    }

    public void OnContactExit(Contact contact)
    {
        if (RiderOf(contact.OtherCollider.Transform) is not { } root || root.GetComponent<player>() == null || !playertrans.TryGetValue(root, out List<Collider>? parts)) return;
        parts.Remove(contact.OtherCollider);
        if (parts.Count == 0) playertrans.Remove(root);
    }
}
