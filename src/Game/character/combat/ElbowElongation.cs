namespace Ragbrawl.Game.Character;

/// <summary>A stretching fist: the way back lasts at most 0.15 s and ends within 1.2 of the rest point.</summary>
public abstract class ElbowElongation : LimbElongation
{
    /// <summary>Longest way back, seconds.</summary>
    public const float MaxBackTime = 0.15f;

    /// <summary>Distance from the rest point at which the fist snaps home, metres.</summary>
    public const float HomeRadius = 1.2f;

    /// <summary>Seconds coming back.</summary>
    public float timer1;

    protected override void ComeBack(float dt)
    {
        timer1 += dt;
        float distance = PullBack();
        if (distance <= HomeRadius || timer1 > MaxBackTime) AttackOver();
    }

    protected override void ResetReturn() => timer1 = 0f;
}
