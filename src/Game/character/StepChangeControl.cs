namespace Ragbrawl.Game.Character;

/// <summary>The forward-leg switch of the walking step. The locomotion moves fill it in.</summary>
public sealed class StepChangeControl
{
    public readonly player m_player;
    public float m_LegAngle = 90f;
    public float m_switchTime = 0.2f;
    public float m_counter;

    public StepChangeControl(player owner) => m_player = owner;

    public void Init() { }

    public void Update() { }
}
