using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Character;

/// <summary>
/// A wind on the cape: each frame every bone's external force points the way the figure faces, with a
/// strength of smooth noise (0 to 1) times <see cref="smallfactor"/>, or <see cref="bigfactor"/> while
/// running or jumping that way.
/// </summary>
public sealed class RandomWind : Behaviour
{
    public List<SpringBone> m_springBones = new();
    public C_Movement? movement;
    public player? player;
    public bool isChecked = true;
    public float smallfactor = 0.1f;
    public float bigfactor = 0.3f;
    public float factor = 0.1f;

    /// <summary>The force set this frame.</summary>
    public Vector3 m_force;

    protected override void OnCreate() => factor = smallfactor;

    protected override void OnStart()
    {
        if (GetComponent<SpringBoneManager>() is { } chain) m_springBones = chain.springBones;
    }

    protected override void OnFrame()
    {
        if (player == null)
        {
            player = Transform.Root.GetComponent<player>();
            movement = player?.m_Movement;
        }
        m_force = Force(Perlin.Noise(Time.GameTime, 0f));
        foreach (SpringBone b in m_springBones) b.ExternalForce = m_force;
    }

    /// <summary>The force for a noise value <paramref name="n"/> (0 to 1) and the figure's facing and state now.</summary>
    public Vector3 Force(float n)
    {
        if (!isChecked || movement == null) return Vector3.Zero;
        e_play_State_type state = player?.GetCurrentState() ?? e_play_State_type.e_AiType_none;
        if (movement.m_face == Face.left)
        {
            factor = state is e_play_State_type.e_AiType_run_left or e_play_State_type.e_AiType_jump_left ? bigfactor : smallfactor;
            return new Vector3(-n * factor, 0f, 0f);
        }
        factor = state is e_play_State_type.e_AiType_run_right or e_play_State_type.e_AiType_jump_right ? bigfactor : smallfactor;
        return new Vector3(n * factor, 0f, 0f);
    }
}
