using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Hit detection on a striking limb (elbow, hand or knee): a contact during the attack window turns into
/// the struck figure's damage entry (one figure hit per attack) and into object health damage.
/// </summary>
public sealed class ConllisonTakeDamage : Behaviour, IContactListener
{
    public LeftElbow? leftElbow;
    public RightElbow? rightElbow;
    public LeftHand? leftHand;
    public RightHand? rightHand;
    public LeftKnee? leftKnee;
    public RightKnee? rightKnee;
    public player? m_player;
    public float m_TakeDamageForceSize = FigureTuning.StrikeForceSize;
    private bool stretchedFist, stretchedFoot;

    protected override void OnCreate() => Take();

    protected override void OnStart() => Take();

    private void Take()
    {
        m_player = Transform.Root.GameObject.GetComponent<player>();
        leftElbow = GetComponent<LeftElbow>();
        rightElbow = GetComponent<RightElbow>();
        leftHand = GetComponent<LeftHand>();
        rightHand = GetComponent<RightHand>();
        leftKnee = GetComponent<LeftKnee>();
        rightKnee = GetComponent<RightKnee>();
        stretchedFist = GetComponent<ElbowElongation>() != null;
        stretchedFoot = GetComponent<KennElongation>() != null;
    }

    void IContactListener.OnContactEnter(Contact contact) => Strike(contact);

    void IContactListener.OnContactStay(Contact contact) { }

    void IContactListener.OnContactExit(Contact contact) { }

    /// <summary>Turns one contact into damage; public so that tests can drive it without a collision.</summary>
    public void Strike(Contact contact) => Strike(contact.OtherCollider, contact.OtherBody);

    public void Strike(Collider other, Rigidbody? otherBody)
    {
        if (Transform.Parent == null) return;
        Transform otherTransform = otherBody?.Transform ?? other.Transform;
        if (ReferenceEquals(otherTransform.Root, Transform.Parent.Root)) return;
        if (!m_player.Exists() || m_player.m_PlayerAttack is not { } attack || m_player.m_BehaviorControl is not { } combat) return;
        if (!attack.m_CanMakeDamageNoWeapon) return;

        // A stretching fist strikes as a hand, a stretching foot as a knee.
        bool handOrElbow = leftElbow != null || rightElbow != null || leftHand != null || rightHand != null || stretchedFist;
        bool knee = leftKnee != null || rightKnee != null || stretchedFoot;
        int damage = combat.mfight switch
        {
            Fight.EMPTY when handOrElbow => attack.m_HandattackForce,
            Fight.EMPTY when knee => attack.m_FootattackForce,
            Fight.SWORD => attack.m_coldattckforce,
            _ => 0,
        };

        if (MeleeHit.FigureOf(other, otherBody) is { } victim)
        {
            System.Numerics.Vector3 forward = m_player.m_AimBase?.Forward ?? System.Numerics.Vector3.Zero;
            if (MeleeHit.OnFigure(victim, otherBody, damage, GameObject, forward, m_TakeDamageForceSize)) attack.Close();
        }

        // Bosses and breakable objects take every contact of the window; they do not close it.
        MeleeHit.OnBossOrObject(other, otherBody, damage);
    }
}
