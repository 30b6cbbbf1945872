using System.Collections;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The witch's broom flying beside the figure: it follows its point by critically damped smoothing and
/// faces the head (mirrored by scale); its sway starts <see cref="m_AnimationRate"/> seconds after it appears.
/// </summary>
public sealed class SaoBaAI : Behaviour
{
    public float m_AnimationRate = 0.5f;
    public Transform? m_FollowPos;
    public float m_Smoothing = 10f;
    public Vector3 m_currentVelocity;
    public string m_AIEvent = "saoba";
    public Vector3 left = new(0.3f, 0.3f, 0.3f);
    public Vector3 right = new(-0.3f, 0.3f, 0.3f);
    public Engine.Physics.Rigidbody? m_head;

    /// <summary>The looping sway's name once it plays; empty before.</summary>
    public string m_playing = "";

    /// <summary>The drawn broom, swayed while the animation plays (player's app only).</summary>
    public Transform? m_look;

    private float sway;

    protected override void OnStart()
    {
        m_head = Transform.Root.GetComponentInChildren<Head>()?.GetComponent<Engine.Physics.Rigidbody>();
        StartRoutine(StartAnimation());
    }

    private IEnumerator StartAnimation()
    {
        yield return new WaitSeconds(m_AnimationRate);
        m_playing = m_AIEvent;
        GetComponent<Core.SoundEffet>()?.PlaySound();
    }

    protected override void OnFrame()
    {
        if (m_FollowPos != null)
            Transform.Position = SmoothDamp.Step(Transform.Position, m_FollowPos.Position, ref m_currentVelocity, m_Smoothing * Time.DeltaTime, float.PositiveInfinity, Time.DeltaTime);
        // Upright in the play plane whatever way the figure's root is turned.
        Transform.Rotation = Quaternion.Identity;
        if (m_head != null) Transform.LocalScale = m_head.Transform.Position.X - Transform.Position.X > 0f ? left : right;
        if (m_playing.Length > 0 && m_look != null)
        {
            sway += Time.DeltaTime;
            m_look.LocalRotation = Rotation.Euler(0f, 0f, 8f * MathF.Sin(sway * 4f));
            m_look.LocalPosition = new Vector3(0f, 0.25f * MathF.Sin(sway * 2f), 0f);
        }
    }

    /// <summary>Removes the broom.</summary>
    public void Hide() => Destroy(GameObject);
}
