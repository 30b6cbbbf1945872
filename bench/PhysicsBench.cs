/*
 * Times a scene of jointed figures by running the same simulation twice, first as a warm-up and
 * then for the reported numbers, and prints both. Each simulation owns a fresh host and physics
 * world, sets the solver, lays a floor, builds the figures, and then reads the world's running
 * time totals around every frame. While frames run, a behaviour on each figure's root pushes its
 * head and hip so the bodies and contacts stay busy. What the simulation hands back is numbers and
 * text only, so it outlives the disposed host.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Physics;

namespace Ragbrawl.Bench;

/// <summary>
/// Physics cost of a room: eight 14-limb ragdolls (capsules and boxes joined by character joints, no
/// self-collision) kept standing on a floor by head-lift and hip-turn forces for 10 s of game time,
/// on one thread. Prints milliseconds per physics step (Jitter2 and the facade apart) and the share
/// of a 20 ms frame; the goal is 1.5 ms per step.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Used only to print the mean as a share of a frame: 1.5 ms comes out as 7.5 %. The simulated
    /// step length is the separate 0.02 in Simulate.
    /// </summary>
    private const float FrameBudgetMs = 20f;
    private const int GroundLayer = 8;
    private const int LimbLayer = 9;
    private const float WarmupSeconds = 15f;

    /// <summary>The bench case: eight figures for 10 s with the world's default solver settings.</summary>
    public static void Run() => Run(8, 10f);

    /// <summary>The same scene with other sizes or solver settings (for tuning; null keeps the world's default).</summary>
    public static void Run(int figures, float seconds, int? substeps = null, int? iterations = null, int? relaxation = null)
    {
        // A throw-away room first, so that the timed room runs optimised code from its first step
        // (the runtime compiles in tiers, and the first seconds of a process are slower).
        Result warm = Simulate(figures, WarmupSeconds, substeps, iterations, relaxation);
        // Same figures and solver settings as the warm-up but a new host, so only compiled code
        // carries over and not the state of the bodies.
        Result r = Simulate(figures, seconds, substeps, iterations, relaxation);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics: {figures} figures, {r.Bodies} bodies, {r.Joints} joints, {r.StepMs.Count} steps ({seconds} s of game time), {r.Settings}, one thread"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics step: mean {r.Mean:F3} ms, median {r.Median:F3} ms, p95 {r.P95:F3} ms, max {r.Max:F3} ms; {r.Mean / FrameBudgetMs:P1} of a {FrameBudgetMs} ms frame"));
        // The facade's share is what remains of the step mean once the solver's mean is
        // subtracted; it isn't timed by itself.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  inside Jitter2 {r.SolverMean:F3} ms, facade (pose sync, forces, filters, trackers, callbacks) {r.Mean - r.SolverMean:F3} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"whole frame (physics + figure forces + engine): mean {r.FrameMean:F3} ms; standing at the end: {r.Standing}/{figures}; contact pairs {r.ContactPairs}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"warm-up room ({WarmupSeconds} s, code still being optimised): physics step mean {warm.Mean:F3} ms, p95 {warm.P95:F3} ms"));
    }

    /// <summary>
    /// Builds the scene and times it frame by frame. It needs at least 0.04 s of game time: with no
    /// timed step left, the averages have nothing to work on and throw.
    /// </summary>
    private static Result Simulate(int figures, float seconds, int? substeps, int? iterations, int? relaxation)
    {
        using var host = new TestHost();
        PhysicsWorld world = PhysicsWorld.For(host);
        // Settings are applied before the first frame, because that frame builds the world; null
        // leaves the world's own value, which the result's settings text then reports.
        if (substeps.HasValue) world.SubstepCount = substeps.Value;
        if (iterations.HasValue) world.SolverIterations = iterations.Value;
        if (relaxation.HasValue) world.RelaxationIterations = relaxation.Value;
        var floor = new GameObject("floor") { Layer = GroundLayer };
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, the height the figures
        // are built on.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200f, 1f, 20f));
        var heads = new List<Rigidbody>();
        // Figures stand 3 apart along x, from -12 to 9 for eight of them. Hands reach about 0.88
        // to each side, so neighbours start clear of each other.
        for (int i = 0; i < figures; i++) heads.Add(BuildFigure(new Vector3((i - figures / 2f) * 3f, 0f, 0f)));

        // The first step builds the world (shapes, mass, joints): it is left out.
        host.RunFrames(1);
        // Counts one frame as 0.02 s and takes off the untimed first one: 10 s gives 500 - 1 = 499
        // steps.
        int steps = (int)MathF.Round(seconds / 0.02f) - 1;
        var stepMs = new List<double>(steps);
        var solverMs = new List<double>(steps);
        double frames = 0;
        for (int i = 0; i < steps; i++)
        {
            // The world's totals keep growing, so one step's cost is the difference between
            // readings taken just before and after its frame.
            double before = world.TotalMilliseconds;
            double solverBefore = world.TotalSolverMilliseconds;
            long start = Stopwatch.GetTimestamp();
            host.RunFrames(1);
            frames += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            stepMs.Add(world.TotalMilliseconds - before);
            solverMs.Add(world.TotalSolverMilliseconds - solverBefore);
        }
        // Read while the host is still alive. A head starts at y = 1.76, and a figure counts as
        // standing if it ends above 1.2.
        return new Result(stepMs, solverMs.Average(), frames / steps, heads.Count(h => h.Transform.Position.Y > 1.2f), world.BodyCount, world.JointCount,
            world.ContactPairCount, $"{world.SubstepCount} substeps x {world.SolverIterations}/{world.RelaxationIterations} iterations");
    }

    /// <summary>A figure on the floor at <paramref name="at"/>: hip box, torso box, neck and limbs as capsules, head capsule, hand boxes.</summary>
    private static Rigidbody BuildFigure(Vector3 at)
    {
        var root = new GameObject("figure");
        root.Transform.Position = at;
        var holder = new GameObject("Rigidbodies");
        holder.Transform.SetParent(root.Transform, false);
        var bodies = new List<Rigidbody>();

        // The hip has no body to connect to, so it gets no joint: a figure has 14 bodies and 13
        // joints.
        Rigidbody hip = Limb(holder.Transform, null, "Hip", at + new Vector3(0f, 1.0f, 0f), Box(0.34f, 0.2f, 0.22f), 20f, bodies);
        // The pivot at 1.12 lies midway between the hip box's top (1.10) and the torso box's
        // bottom (1.14).
        Rigidbody torso = Limb(hip.Transform, hip, "Torso", at + new Vector3(0f, 1.32f, 0f), Box(0.4f, 0.36f, 0.24f), 20f, bodies,
            at + new Vector3(0f, 1.12f, 0f), Vector3.UnitY, 15f, 20f, 15f);
        Rigidbody neck = Limb(torso.Transform, torso, "Neck", at + new Vector3(0f, 1.56f, 0f), Capsule(0.06f, 0.16f, 1), 8f, bodies,
            at + new Vector3(0f, 1.5f, 0f), Vector3.UnitY, 20f, 20f, 20f);
        Rigidbody head = Limb(neck.Transform, neck, "Head", at + new Vector3(0f, 1.76f, 0f), Capsule(0.12f, 0.28f, 1), 8f, bodies,
            at + new Vector3(0f, 1.64f, 0f), Vector3.UnitY, 5f, 30f, 30f);
        foreach (float side in new[] { -1f, 1f })
        {
            // Multiplying x by side mirrors the limb, and the twist axis points outward on both
            // sides, so both arms can share one set of limits.
            Rigidbody upper = Limb(torso.Transform, torso, side < 0 ? "Arm_L" : "Arm_R", at + new Vector3(side * 0.36f, 1.44f, 0f), Capsule(0.06f, 0.26f, 0), 10f, bodies,
                at + new Vector3(side * 0.22f, 1.44f, 0f), Vector3.UnitX * side, 30f, 70f, 70f);
            Rigidbody fore = Limb(upper.Transform, upper, side < 0 ? "Elbow_L" : "Elbow_R", at + new Vector3(side * 0.62f, 1.44f, 0f), Capsule(0.05f, 0.26f, 0), 10f, bodies,
                at + new Vector3(side * 0.49f, 1.44f, 0f), Vector3.UnitX * side, 10f, 80f, 10f);
            Limb(fore.Transform, fore, side < 0 ? "Hand_L" : "Hand_R", at + new Vector3(side * 0.82f, 1.44f, 0f), Box(0.12f, 0.09f, 0.05f), 10f, bodies,
                at + new Vector3(side * 0.75f, 1.44f, 0f), Vector3.UnitX * side, 5f, 20f, 20f);
            // A thigh spans y 0.46 to 0.90, so its own pivot and the knee's sit exactly at its
            // ends; the lower leg reaches on down to the floor at 0.
            Rigidbody thigh = Limb(hip.Transform, hip, side < 0 ? "Leg_Left" : "Leg_Right", at + new Vector3(side * 0.11f, 0.68f, 0f), Capsule(0.08f, 0.44f, 1), 15f, bodies,
                at + new Vector3(side * 0.11f, 0.9f, 0f), Vector3.UnitY, 15f, 60f, 25f);
            Limb(thigh.Transform, thigh, side < 0 ? "Knee_Left" : "Knee_Right", at + new Vector3(side * 0.11f, 0.23f, 0f), Capsule(0.07f, 0.46f, 1), 3f, bodies,
                at + new Vector3(side * 0.11f, 0.46f, 0f), Vector3.UnitY, 5f, 70f, 5f);
        }

        // A figure never collides with itself.
        var colliders = bodies.Select(b => b.GetComponent<Collider>()!).ToList();
        // Visits each unordered pair once, 14 x 13 / 2 = 91 per figure. Every limb must have a
        // collider, which its shape action adds.
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++)
                Physics.IgnoreCollision(colliders[i], colliders[j]);

        // Comes to 152 with the masses above; changing a limb's mass therefore also changes the
        // lift on the head.
        float totalMass = bodies.Sum(b => b.Mass);
        root.AddComponent<Stand>(s =>
        {
            s.Head = head;
            s.Hip = hip;
            s.StandUpForce = totalMass;
            // A little below the head's height at rest, so that the legs carry the rest of the weight.
            s.BalanceHeight = head.Transform.Position.Y - 0.05f;
        });
        return head;
    }

    private static Action<GameObject> Box(float x, float y, float z) => go => go.AddComponent<BoxCollider>(b => b.Size = new Vector3(x, y, z));

    /// <summary>
    /// Direction picks the capsule's long axis: 0 is x, for the outstretched arms, and 1 is y, for
    /// legs, neck and head. Height is the full length along it.
    /// </summary>
    private static Action<GameObject> Capsule(float radius, float height, int direction) => go => go.AddComponent<CapsuleCollider>(c =>
    {
        c.Radius = radius;
        c.Height = height;
        c.Direction = direction;
    });

    /// <summary>
    /// Makes one body with its shape and, if a connected body is given, a joint to it. Position and
    /// pivot are world coordinates; the pivot, axis and limits are ignored without a connected
    /// body. The new body joins the list that BuildFigure later uses for mass and collision pairs.
    /// </summary>
    private static Rigidbody Limb(Transform parent, Rigidbody? connected, string name, Vector3 position, Action<GameObject> shape, float mass,
        List<Rigidbody> bodies, Vector3 pivot = default, Vector3 axis = default, float twist = 0f, float swing1 = 0f, float swing2 = 0f)
    {
        var go = new GameObject(name) { Layer = LimbLayer, Tag = "Rigidbodys" };
        go.Transform.SetParent(parent, false);
        // Set after parenting, which keeps the local pose; a world position assigned earlier would
        // be shifted by the parent's.
        go.Transform.Position = position;
        shape(go);
        Rigidbody rb = go.AddComponent<Rigidbody>(r =>
        {
            r.Mass = mass;
            r.Drag = 1f;
            r.AngularDrag = 2f;
            r.MaxAngularVelocity = 500f;
        });
        if (connected != null)
        {
            go.AddComponent<CharacterJoint>(j =>
            {
                j.ConnectedBody = connected;
                // Turns the world pivot into the limb's own space, so the limb must already be in
                // place. For the torso, 1.12 against a centre of 1.32 gives (0, -0.2, 0).
                j.Anchor = go.Transform.InverseTransformPoint(pivot);
                j.Axis = axis;
                // The swing axis must not be parallel to the twist axis, so vertical joints take x
                // and the sideways arm joints take y.
                j.SwingAxis = MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
                // Twist is symmetric about the starting pose: 15 allows -15 to 15.
                j.LowTwistLimit = new SoftJointLimit(-twist);
                j.HighTwistLimit = new SoftJointLimit(twist);
                j.Swing1Limit = new SoftJointLimit(swing1);
                j.Swing2Limit = new SoftJointLimit(swing2);
            });
        }
        bodies.Add(rb);
        return rb;
    }

    /// <summary>The standing forces of a figure: the head pulled toward its balance height, the hip turned to face +z.</summary>
    private sealed class Stand : Behaviour
    {
        public Rigidbody? Head;
        public Rigidbody? Hip;
        public float StandUpForce;
        /// <summary>
        /// BuildFigure replaces this default with 1.71, the head's starting height less 0.05.
        /// </summary>
        public float BalanceHeight = 1.9f;
        public float HeightGain = 400f;
        public float TurnGain = 30f;

        protected override void OnFixedStep()
        {
            if (Head == null || Hip == null) return;
            // A constant push plus a spring on height. At the starting height of 1.76 it is 152 +
            // 400 x (1.71 - 1.76) = 132; it reaches zero at 2.09 and pulls down above that.
            float lift = StandUpForce + HeightGain * (BalanceHeight - Head.Transform.Position.Y);
            Head.AddForce(new Vector3(0f, lift, 0f), ForceMode.Acceleration);
            Vector3 forward = Hip.Transform.Forward;
            // Degrees between the hip's forward and +z, from 0 to 180. The clamp matters because
            // rounding can push the dot product just past 1, where Acos returns NaN, which would
            // go into the torque.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.UnitZ), -1f, 1f)) * (180f / MathF.PI);
            // The cross product's y is minus forward's x, so a hip turned toward +x gets a
            // negative torque about y, which brings it back to +z. At 10 degrees off the size is
            // 300.
            float sign = Vector3.Cross(forward, Vector3.UnitZ).Y > 0f ? 1f : -1f;
            Hip.AddTorque(new Vector3(0f, sign * angle * TurnGain, 0f), ForceMode.Acceleration);
        }
    }

    private sealed class Result
    {
        public Result(List<double> stepMs, double solverMean, double frameMean, int standing, int bodies, int joints, int contactPairs, string settings)
        {
            StepMs = stepMs;
            // Sorts the caller's list in place. Median, P95 and Max index into it and depend on
            // this order; the steps' time order is lost.
            StepMs.Sort();
            SolverMean = solverMean;
            FrameMean = frameMean;
            Standing = standing;
            Bodies = bodies;
            Joints = joints;
            ContactPairs = contactPairs;
            Settings = settings;
        }

        public List<double> StepMs { get; }

        public double Mean => StepMs.Average();

        public double Median => StepMs[StepMs.Count / 2];

        /// <summary>
        /// With 499 steps this is index 474, and the median is index 249, the exact middle.
        /// </summary>
        public double P95 => StepMs[(int)(StepMs.Count * 0.95)];

        public double Max => StepMs[^1];

        public double SolverMean { get; }

        public double FrameMean { get; }

        public int Standing { get; }

        public int Bodies { get; }

        public int Joints { get; }

        public int ContactPairs { get; }

        public string Settings { get; }
    }
}
