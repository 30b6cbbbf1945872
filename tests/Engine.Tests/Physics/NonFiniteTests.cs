using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Engine.Tests.Physics;

/// <summary>NaN and infinity are refused where they enter the physics; the world steps on with the last good values.</summary>
public class NonFiniteTests
{
    private static readonly float NaN = float.NaN;

    public static TheoryData<string> BodyInputs => new()
    {
        "velocity", "angular velocity", "position", "rotation", "force", "torque", "impulse at a NaN point",
        "explosion", "move position", "move rotation", "zero rotation", "mass", "drag", "centre of mass", "transform",
    };

    private static void Feed(Rigidbody rb, string input)
    {
        var bad = new Vector3(NaN, 1f, 0f);
        switch (input)
        {
            case "velocity": rb.Velocity = bad; break;
            case "angular velocity": rb.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f); break;
            case "position": rb.Position = bad; break;
            case "rotation": rb.Rotation = new Quaternion(NaN, 0f, 0f, 1f); break;
            case "force": rb.AddForce(bad, ForceMode.Impulse); break;
            case "torque": rb.AddTorque(bad, ForceMode.VelocityChange); break;
            case "impulse at a NaN point": rb.AddForceAtPosition(Vector3.UnitX, bad, ForceMode.Impulse); break;
            case "explosion": rb.AddExplosionForce(NaN, Vector3.Zero, 10f); break;
            case "move position": rb.MovePosition(bad); break;
            case "move rotation": rb.MoveRotation(new Quaternion(0f, NaN, 0f, 1f)); break;
            case "zero rotation": rb.MoveRotation(default); break;
            case "mass": rb.Mass = NaN; break;
            case "drag": rb.Drag = float.PositiveInfinity; break;
            case "centre of mass": rb.CenterOfMass = bad; break;
            case "transform": rb.Transform.Position = bad; break;
            default: throw new ArgumentOutOfRangeException(nameof(input), input, null);
        }
    }

    private static int Refusals(TestHost host) =>
        host.Log.Captured.Count(e => e.Type == LogType.Warning && e.Message.Contains("refused a non-finite", StringComparison.Ordinal));

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Theory]
    [MemberData(nameof(BodyInputs))]
    public void A_body_fed_a_non_finite_value_ignores_it_logs_once_and_keeps_falling(string input)
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        Rigidbody ball = scene.Ball(new Vector3(0f, 3f, 0f), name: "ball");
        Rigidbody other = scene.Ball(new Vector3(3f, 3f, 0f), name: "other");
        scene.Steps(5);

        Feed(ball, input);
        scene.Steps(1);
        Feed(ball, input);
        scene.Steps(60);

        foreach (Rigidbody rb in new[] { ball, other })
        {
            Assert.True(Finite(rb.Position) && Finite(rb.Velocity) && Finite(rb.Transform.Position), rb.Name + " " + rb.Position);
            // Both came down onto the floor: the world kept stepping for each of them.
            Assert.InRange(rb.Position.Y, 0.3f, 0.7f);
        }
        Assert.Equal(1f, ball.Mass);
        Assert.Equal(1, Refusals(scene.Host));
        Assert.Contains(scene.Host.Log.Captured, e => e.Message.Contains("'ball'", StringComparison.Ordinal));
    }

    [Fact]
    public void A_joint_given_a_non_finite_axis_or_anchor_keeps_its_settings_and_holds()
    {
        using var scene = new PhysicsScene();
        Rigidbody box = scene.Box(new Vector3(0f, 5f, 0f), name: "hung");
        var joint = box.GameObject.AddComponent<CharacterJoint>(j => j.Anchor = new Vector3(0f, 0.5f, 0f));
        scene.Steps(5);

        joint.Axis = new Vector3(NaN, 0f, 0f);
        joint.Anchor = new Vector3(0f, float.NegativeInfinity, 0f);
        joint.SwingAxis = new Vector3(0f, 0f, NaN);
        scene.Steps(50);

        Assert.Equal(Vector3.UnitX, joint.Axis);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), joint.Anchor);
        Assert.True(joint.IsActive);
        Assert.InRange(box.Position.Y, 4.9f, 5.1f);
        Assert.Equal(1, Refusals(scene.Host));
    }

    /// <summary>
    /// A hip with a torso hanging from it below, as a figure is built: the torso is a child object, and the
    /// hip's collider sits off its origin. Moving the hip's transform far away and, in the same frame,
    /// turning the hip's collider off (the room server does that at start-up) moves the hip's centre of
    /// mass and rebuilds the joint. The torso's body has not followed its transform yet at that point; a
    /// joint built from that pair of poses kept metres of error and flung both bodies apart until they
    /// came out NaN.
    /// </summary>
    [Fact]
    public void A_joint_rebuilt_while_its_bodies_wait_to_follow_a_moved_transform_keeps_them_together()
    {
        using var scene = new PhysicsScene();
        var hip = new GameObject("hip");
        hip.Transform.Position = new Vector3(0f, 5f, 0f);
        var hipCollider = hip.AddComponent<CapsuleCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.3f, 0f);
            c.Radius = 0.15f;
            c.Height = 0.6f;
        });
        Rigidbody hipBody = hip.AddComponent<Rigidbody>(rb => rb.UseGravity = false);
        var torso = new GameObject("torso");
        torso.Transform.SetParent(hip.Transform, false);
        torso.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        torso.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        Rigidbody torsoBody = torso.AddComponent<Rigidbody>(rb => rb.UseGravity = false);
        torso.AddComponent<CharacterJoint>(j => j.ConnectedBody = hipBody);
        scene.Steps(5);

        hip.Transform.Position += new Vector3(-7f, 2f, 0f);
        hipCollider.Enabled = false;
        float fastest = 0f;
        for (int i = 0; i < 20; i++)
        {
            scene.Steps(1);
            fastest = MathF.Max(fastest, MathF.Max(hipBody.Velocity.Length(), torsoBody.Velocity.Length()));
        }

        Assert.True(fastest < 0.5f, "the pair flew apart at up to " + fastest + " m/s");
        foreach (Rigidbody rb in new[] { hipBody, torsoBody })
            Assert.Equal(-7f, rb.Position.X, 0.05f);
        Assert.Equal(0.5f, Vector3.Distance(hipBody.Position, torsoBody.Position), 0.05f);
        Assert.Equal(0, Refusals(scene.Host));
    }

    [Fact]
    public void A_collider_given_a_non_finite_size_keeps_its_shape()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        Rigidbody ball = scene.Ball(new Vector3(0f, 2f, 0f), radius: 0.5f);
        SphereCollider sphere = ball.GetComponent<SphereCollider>()!;

        sphere.Radius = NaN;
        sphere.Center = new Vector3(float.PositiveInfinity, 0f, 0f);
        scene.Steps(80);

        Assert.Equal(0.5f, sphere.Radius);
        Assert.Equal(Vector3.Zero, sphere.Center);
        Assert.InRange(ball.Position.Y, 0.4f, 0.6f);
        Assert.Equal(1, Refusals(scene.Host));
    }

    private const RigidbodyConstraints InPlane =
        RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    /// <summary>A head and eight shrinking discs behind it, each hinged about z to the one before with ±35°, as the side-view game builds a crawler.</summary>
    private static List<Rigidbody> HingedChain(Vector3 head, string name)
    {
        var links = new List<Rigidbody>();
        float x = 0f, lastRadius = 0.42f;
        for (int i = 0; i <= 8; i++)
        {
            float radius = 0.42f * (1f - 0.07f * i);
            if (i > 0) x += (lastRadius + radius) * 0.72f;
            lastRadius = radius;
            var go = new GameObject(name + i);
            go.Transform.Position = head - new Vector3(x, 0f, 0f);
            go.AddComponent<SphereCollider>(c => c.Radius = radius);
            Rigidbody rb = go.AddComponent<Rigidbody>(b =>
            {
                b.Mass = i == 0 ? 1f : 0.5f;
                b.Drag = 6f;
                b.AngularDrag = 2f;
                b.Constraints = InPlane;
            });
            if (links.Count > 0)
            {
                Rigidbody previous = links[^1];
                go.AddComponent<HingeJoint>(j =>
                {
                    j.ConnectedBody = previous;
                    j.Axis = Vector3.UnitZ;
                    j.UseLimits = true;
                    j.Limits = new JointLimits(-35f, 35f);
                });
            }
            links.Add(rb);
        }
        return links;
    }

    /// <summary>
    /// Six hinged chains frozen to the plane, their heads chased back and forth, their links lifted in waves
    /// and loose boxes kicked into them, for a minute of steps. Links rolling on the ground used to get a
    /// friction direction a hair off z, the one direction they cannot move in: the solver's impulse along it
    /// came out NaN (within the first hundred steps here) and the joints spread it to every link.
    /// </summary>
    [Fact]
    public void Hinged_chains_frozen_to_the_plane_stay_finite_in_the_plane_through_a_minute_of_pushing()
    {
        using var scene = new PhysicsScene();
        scene.Floor(-6f);
        List<List<Rigidbody>> chains = Enumerable.Range(0, 6)
            .Select(c => HingedChain(new Vector3(-14f + 5.5f * c, -5f + c % 2 * 2f, 0f), "link")).ToList();
        List<Rigidbody> loose = Enumerable.Range(0, 6)
            .Select(k => scene.Box(new Vector3(-12f + 4.5f * k, -5f, 0.2f * k - 0.3f), size: new Vector3(0.3f, 0.8f, 0.3f), name: "loose" + k)).ToList();
        List<Rigidbody> links = chains.SelectMany(c => c).ToList();
        var headStart = chains.Select(c => c[0].Position.X).ToList();
        var travelled = new float[chains.Count];
        float dt = PhysicsScene.Dt;

        for (int step = 0; step < 3000; step++)
        {
            float t = step * dt;
            for (int c = 0; c < chains.Count; c++)
            {
                List<Rigidbody> chain = chains[c];
                for (int i = 1; i < chain.Count; i++)
                    chain[i].AddForce(Vector3.UnitY * ((MathF.Cos(t * -15f + i + c) - 0.3f) * dt * 3000f), ForceMode.Acceleration);
                Rigidbody head = chain[0];
                float target = 9f * MathF.Sin(t * (0.3f + 0.1f * c) + c);
                float up = MathF.Cos(t * (1.3f + c)) > 0.2f ? dt * 1000f : 0f;
                head.AddForce(new Vector3(MathF.Sign(target - head.Position.X) * dt * 2000f, up, 0f), ForceMode.Acceleration);
                head.AddForce(Vector3.UnitX * (MathF.Cos(t * 2.1f + c) * dt * 4000f), ForceMode.Acceleration);
            }
            if (step % 60 == 0)
                for (int k = 0; k < loose.Count; k++)
                    loose[k].AddForce(new Vector3(MathF.Sin(step + k), 4f, MathF.Cos(step * 0.7f + k)), ForceMode.Impulse);
            scene.Steps(1);

            foreach (Rigidbody rb in links)
                Assert.True(Finite(rb.Position) && Finite(rb.Velocity) && Finite(rb.AngularVelocity), rb.Name + " at step " + step + ": " + rb.Position + " " + rb.Velocity);
            for (int c = 0; c < chains.Count; c++)
                travelled[c] = MathF.Max(travelled[c], MathF.Abs(chains[c][0].Position.X - headStart[c]));
        }

        Assert.Equal(0, Refusals(scene.Host));
        foreach (Rigidbody rb in links)
        {
            Assert.InRange(rb.Position.Z, -0.01f, 0.01f);
            // Turned about z only.
            Assert.InRange(MathF.Abs(rb.Rotation.X) + MathF.Abs(rb.Rotation.Y), 0f, 1e-3f);
        }
        // The limits are ±35°, held softly: pushed this hard a link goes a few degrees past. The solver's order
        // differs from run to run, so the overshoot does too (up to 41° seen); ±45 still catches a limit not held.
        foreach (HingeJoint hinge in links.Select(l => l.GetComponent<HingeJoint>()).OfType<HingeJoint>())
            Assert.InRange(hinge.Angle, -45f, 45f);
        // The pushes moved every chain across the floor.
        Assert.All(travelled, d => Assert.True(d > 1.5f, "a head moved only " + d + " m"));
    }
}
