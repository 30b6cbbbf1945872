using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Net;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Net.RoomServer;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Bench;

/// <summary>
/// Cost of the map weapons in an 8-player room: 16 lying weapons (despawn clock, pose sync) and 4 automatic
/// guns firing (every shot makes projectiles that fly and age). Measured on the room server (a step of its
/// own simulation, sends to the in-process relay included) and on a player's app (the copies eased toward
/// their poses, projectiles and shot effects), each as the frame cost with the weapons minus without.
/// </summary>
public static class WeaponBench
{
    private const int Lying = 16;
    private const int Firing = 4;
    private const double ServerBudgetUs = 150.0;
    private const double PlayerBudgetUs = 3000.0;

    private static readonly Vector3 AimDirection = Vector3.UnitX;
    private static readonly Quaternion Aim = Rotation.LookRotation(AimDirection, Vector3.UnitY);

    public static void Run()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            WarmUp();
            double baseline = Measure(isServer: true, withWeapons: false);
            Console.Out.WriteLine($"  lying only: {Measure(isServer: true, withWeapons: true, firing: 0) - baseline:0.0} us/step");
            double server = Measure(isServer: true, withWeapons: true) - baseline;
            Console.Out.WriteLine($"room server, {Lying} lying weapons + {Firing} automatic guns firing: {server:0.0} us/step of weapon code " +
                                  $"(budget {ServerBudgetUs:0} us) {(server <= ServerBudgetUs ? "OK" : "OVER")}");
            double app = Measure(isServer: false, withWeapons: true) - Measure(isServer: false, withWeapons: false);
            Console.Out.WriteLine($"player's app, same scene: {app:0.0} us/frame of weapon code " +
                                  $"(budget {PlayerBudgetUs:0} us) {(app <= PlayerBudgetUs ? "OK" : "OVER")}");

            // Ours first, then the probe, back to back: the machine's load is about the same for both.
            if (ProbeReference.MeasureStepMs() is { } probeMs)
                Console.Out.WriteLine($"  against the reference probe's step of {probeMs:0.000} ms (run right after): " +
                                      $"room server {server / 1000.0 / probeMs:0.000}, player's app {app / 1000.0 / probeMs:0.000}");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Only the room server's firing scene, whole step (no baseline, no app, no probe): for a profiler,
    /// under which a child dotnet such as the probe's build hangs.
    /// </summary>
    public static void RunServerFiring()
    {
        CultureInfo culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Measure(isServer: true, withWeapons: true); // untimed: the optimised code is what is timed
            Console.Out.WriteLine($"room server, firing scene: {Measure(isServer: true, withWeapons: true):0.0} us/step (weapons and the rest)");
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// One untimed pass of both firing scenes, so that the timed ones run the optimised code a room server and an
    /// app run after their first seconds, not the first-tier code of a fresh process.
    /// </summary>
    private static void WarmUp()
    {
        Measure(isServer: true, withWeapons: true);
        Measure(isServer: false, withWeapons: true);
    }

    /// <summary>Mean microseconds of one host frame (one 0.05 s step on the room server, 0.02 s on the app).</summary>
    private static double Measure(bool isServer, bool withWeapons, int firing = Firing)
    {
        using var room = new BenchRoomHost(isServer);
        TestHost host = room.Host;

        var floor = new GameObject("Floor") { Tag = "Ground" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 20f));
        var guns = new List<DirectGun>();
        if (withWeapons)
        {
            for (int i = 0; i < Lying; i++) Spawn(E_WeaponType.Shooter + i % 8, new Vector3(-40f + 5f * i, 0.5f, 0f), 1000 + i);
            for (int i = 0; i < firing; i++)
            {
                // Aimed along the side view as a figure holds them, each at its own height so that the
                // volleys fly clear of the other guns.
                var gun = (DirectGun)Spawn(E_WeaponType.M4, new Vector3(-10f + 6f * i, 2.5f + 1.2f * i, 0f), 2000 + i, Aim);
                gun.m_InfinityAmmo = true;
                gun.m_thisWeaponRigidbody!.IsKinematic = true;
                gun.m_NetworkSyncObject!.Enabled = false;
                gun.m_DestroyTime_cd = float.MaxValue;
                guns.Add(gun);
            }
        }
        host.RunFor(8); // the lying weapons land and settle first

        float since = 0f;
        int frames = isServer ? 400 : 600;
        var watch = new Stopwatch();
        for (int f = 0; f < frames + 50; f++)
        {
            if (f == 50) watch.Start();
            since += Time.DeltaTime;
            foreach (DirectGun gun in guns)
            {
                if (since < gun.m_AttackRate) continue;
                List<BulletInfo>? shot = gun.BuildShot();
                if (shot != null) gun.ShootBullet(AimDirection, shot);
            }
            if (since >= 0.12f) since = 0f;
            clientMsgMgr.getMe().m_NetOutgoingMessageQueue.Clear();
            host.RunFrames(1);
        }
        watch.Stop();
        return watch.Elapsed.TotalMicroseconds / frames;
    }

    private static WeaponBase Spawn(E_WeaponType kind, Vector3 at, long id, Quaternion? rotation = null)
    {
        WeaponBase w = Templates.Instantiate(WeaponTemplates.PathOf(kind), at, rotation ?? Quaternion.Identity)!.GetComponent<WeaponBase>()!;
        w.m_uuid = id;
        NetworkSyncObject sync = w.GameObject.GetComponent<NetworkSyncObject>()!;
        w.m_NetworkSyncObject = sync;
        sync.InitNetworkIndex(id);
        sync.Init();
        WeaponMgr.getMe().AddWeapon(w);
        return w;
    }
}
