using System.Numerics;

namespace Ragbrawl.Engine.Maths;

/// <summary>
/// Critically damped spring toward a target, the classic game-engine smooth damp: with ω = 2 / smoothTime
/// each call advances the spring by <c>deltaTime</c> using the polynomial approximation
/// e^(−ωΔt) ≈ 1 / (1 + x + 0.48x² + 0.235x³), x = ωΔt. The caller keeps the velocity between calls
/// (units per second, start it at zero) and passes the frame time itself, so the helpers read no clock.
/// The same steps are reachable as <see cref="GameMath.SmoothDamp"/>, <see cref="GameMath.SmoothDampAngle"/>
/// and <see cref="Vectors.SmoothDamp(Vector3, Vector3, ref Vector3, float, float, float)"/>.
/// <para>
/// Rules common to every overload: <c>smoothTime</c> (seconds, roughly the time to reach the target) is
/// raised to at least 0.0001; the change is limited so the speed stays within <c>maxSpeed</c> units per
/// second (pass <see cref="float.PositiveInfinity"/> for no limit); the result never overshoots the target:
/// when a step would pass it the result is the target and the velocity becomes zero. A
/// <c>deltaTime</c> of zero or less returns <c>current</c> and leaves the velocity unchanged.
/// </para>
/// </summary>
public static class SmoothDamp
{
    private const float minSmoothTime = 0.0001f;

    /// <summary>One smooth-damp step of a float; see <see cref="SmoothDamp"/> for the rules.</summary>
    /// <param name="current">The present value.</param>
    /// <param name="target">The value to approach.</param>
    /// <param name="velocity">The spring's velocity in units per second; read and updated.</param>
    /// <param name="smoothTime">Seconds, about the time to reach the target; at least 0.0001 is used.</param>
    /// <param name="maxSpeed">The largest speed in units per second (<see cref="float.PositiveInfinity"/> for none).</param>
    /// <param name="deltaTime">The time step in seconds (the frame time).</param>
    /// <returns>The new value.</returns>
    public static float Step(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;
        smoothTime = MathF.Max(minSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        float change = current - target;
        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        change = GameMath.Clamp(change, -maxChange, maxChange);
        target = current - change;

        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;

        // Never pass the target.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            velocity = 0f;
        }
        return output;
    }

    /// <summary>One smooth-damp step of a 2D vector (the spring acts along the straight line to the target; <paramref name="maxSpeed"/> limits the length of the velocity).</summary>
    /// <inheritdoc cref="Step(float, float, ref float, float, float, float)" path="/param"/>
    public static Vector2 Step(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        Vector3 v = new(velocity, 0f);
        Vector3 result = Step(new Vector3(current, 0f), new Vector3(target, 0f), ref v, smoothTime, maxSpeed, deltaTime);
        velocity = new Vector2(v.X, v.Y);
        return new Vector2(result.X, result.Y);
    }

    /// <summary>One smooth-damp step of a 3D vector (the spring acts along the straight line to the target; <paramref name="maxSpeed"/> limits the length of the velocity).</summary>
    /// <inheritdoc cref="Step(float, float, ref float, float, float, float)" path="/param"/>
    public static Vector3 Step(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
            return current;
        smoothTime = MathF.Max(minSmoothTime, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        Vector3 change = current - target;
        Vector3 originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        float sqrLength = change.LengthSquared();
        if (sqrLength > maxChange * maxChange)
            change = change / MathF.Sqrt(sqrLength) * maxChange;
        target = current - change;

        Vector3 temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        Vector3 output = target + (change + temp) * exp;

        // Never pass the target: stop on it when this step would carry past it.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            velocity = Vector3.Zero;
        }
        return output;
    }

    /// <summary>
    /// One smooth-damp step of an angle in degrees, going the shorter way round (target is first moved to
    /// within 180° of current). The result is not wrapped into [0, 360); <paramref name="velocity"/> is in
    /// degrees per second and <paramref name="maxSpeed"/> in degrees per second.
    /// </summary>
    /// <inheritdoc cref="Step(float, float, ref float, float, float, float)" path="/param"/>
    public static float StepAngle(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        target = current + GameMath.DeltaAngle(current, target);
        return Step(current, target, ref velocity, smoothTime, maxSpeed, deltaTime);
    }
}
