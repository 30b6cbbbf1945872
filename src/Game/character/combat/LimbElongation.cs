using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A stretching fist or foot: a small body that rests, kinematic, on its rest point "2" beside it, and on
/// a stretch flies out along the aim, turns back and snaps onto the rest point again. Ticked every frame;
/// the pushes act at the next physics step.
/// </summary>
public abstract class LimbElongation : Behaviour
{
    /// <summary>Acceleration along the aim while flying out, m/s².</summary>
    public const float OutAcceleration = 250f;

    /// <summary>Acceleration toward the rest point while coming back, m/s².</summary>
    public const float BackAcceleration = 500f;

    /// <summary>Longest flight out, seconds.</summary>
    public const float MaxOutTime = 0.2f;

    /// <summary>Distance from the rest point at which the flight out turns back, metres.</summary>
    public const float MaxReach = 2f;

    /// <summary>The rest point: the sibling "2".</summary>
    public Transform? tf2;

    /// <summary>Stretch direction while flying out, toward the rest point while coming back; zero when idle.</summary>
    public Vector3 vect3;

    public Rigidbody? rigidbody;

    /// <summary>Mass set at each stretch request, kilograms.</summary>
    public float RigidboyMass = 30f;

    /// <summary>Seconds flying out.</summary>
    public float timer;

    /// <summary>Coming back.</summary>
    public bool bo;

    /// <summary>The limb the rest point rides on (a hand or a shin).</summary>
    public Transform? m_limb;

    // Where the body rests between stretches; it leaves this parent while flying (see Detach).
    private Transform? home;
    private bool prepared;

    /// <summary>The part is idle: no stretch under way.</summary>
    public bool Vect3IsZero => vect3 == Vector3.Zero;

    /// <summary>Whether the rest point, the body and (for feet) the leg were found.</summary>
    public bool IsUsable => EnsurePrepared();

    protected override void OnStart() => EnsurePrepared();

    private bool EnsurePrepared()
    {
        if (!prepared) prepared = Prepare();
        return prepared;
    }

    /// <summary>Finds the rest point and the limb, keeps the own collider off the limb, and off entirely on the room server.</summary>
    protected virtual bool Prepare()
    {
        rigidbody = GetComponent<Rigidbody>();
        Transform? parent = Transform.Parent;
        home = parent;
        tf2 = parent?.Find("2");
        // The rest point's parent may only copy the limb's pose; the limb is then the one it follows.
        m_limb = parent?.GetComponent<FollowTransform>()?.m_parentObj ?? parent;
        if (GetComponent<BoxCollider>() is { } own)
        {
            if (m_limb != null)
                foreach (Collider c in m_limb.GetComponents<Collider>()) Physics.IgnoreCollision(own, c);
            own.Enabled = !CommonConstants.isServer;
        }
        return rigidbody != null && tf2 != null;
    }

    /// <summary>
    /// Starts a stretch along (pos.x, pos.y) when idle. Every request sets the mass; a request while a
    /// stretch is under way, or with no x,y direction, starts nothing.
    /// </summary>
    public void Elongation(Vector3 pos)
    {
        if (!EnsurePrepared()) return;
        Rigidbody rb = rigidbody!;
        rb.Mass = RigidboyMass;
        if (!Vect3IsZero) return;
        var dir = new Vector3(pos.X, pos.Y, 0f);
        // A body made dynamic with no direction would count as idle and never be brought back.
        if (!float.IsFinite(dir.X) || !float.IsFinite(dir.Y) || dir.LengthSquared() <= 1e-12f) return;
        Detach();
        rb.IsKinematic = false;
        vect3 = dir;
        OnStretchStarted(dir);
    }

    /// <summary>Ends the stretch: the body turns kinematic, goes back onto its rest point and sleeps.</summary>
    public void AttackOver()
    {
        if (rigidbody != null) rigidbody.IsKinematic = true;
        timer = 0f;
        ResetReturn();
        vect3 = Vector3.Zero;
        bo = false;
        if (home.Exists() && Transform.Parent != home) Transform.SetParent(home, true);
        if (rigidbody != null && tf2.Exists())
        {
            rigidbody.Position = tf2.Position;
            rigidbody.Rotation = tf2.Rotation;
            rigidbody.Sleep();
        }
    }

    protected override void OnFrame()
    {
        if (!prepared || rigidbody == null || !tf2.Exists()) return;
        float dt = Time.DeltaTime;
        if (!Vect3IsZero && !bo)
        {
            timer += dt;
            rigidbody.AddForce(Unit(vect3) * OutAcceleration, ForceMode.Acceleration);
            WhileFlyingOut();
            if (!(timer > MaxOutTime) && !(Vector3.Distance(rigidbody.Position, tf2.Position) > MaxReach)) return;
            bo = true;
            timer = 0f;
        }
        if (bo) ComeBack(dt);
    }

    /// <summary>One frame of the way back; ends with <see cref="AttackOver"/>.</summary>
    protected abstract void ComeBack(float dt);

    /// <summary>Extra pushes each frame of the flight out, after the body's own push.</summary>
    protected virtual void WhileFlyingOut() { }

    /// <summary>Called when a stretch has started along <paramref name="dir"/>.</summary>
    protected virtual void OnStretchStarted(Vector3 dir) { }

    /// <summary>Clears the timers of the way back.</summary>
    protected virtual void ResetReturn() { }

    /// <summary>Pulls the body toward the rest point and answers its distance from it.</summary>
    protected float PullBack()
    {
        vect3 = tf2!.Position - rigidbody!.Position;
        rigidbody.AddForce(Unit(vect3) * BackAcceleration, ForceMode.Acceleration);
        return vect3.Length();
    }

    protected static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;

    // A parent without a body of its own is moved by frame code (it copies the limb's pose); a flying
    // body under it would be dragged and swung with the limb, so it flies under the next parent up.
    private void Detach()
    {
        if (home.Exists() && home.GetComponent<Rigidbody>() == null && home.Parent is { } up && Transform.Parent == home)
            Transform.SetParent(up, true);
    }
}
