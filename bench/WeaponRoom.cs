using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Net;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;
using Ragbrawl.Game.Weapons;

namespace Ragbrawl.Bench;

/// <summary>
/// The weapon bench's room in one role: a floor, lying weapons (despawn clock, pose sync) and automatic guns
/// held in the air firing along the side view (every shot makes projectiles that fly and age); the trigger
/// pulls and the outgoing queue are the bench's own work and untimed.
/// </summary>
public sealed class WeaponRoom : ITimedRoom, IDisposable
{
    private static readonly Vector3 AimDirection = Vector3.UnitX;
    private static readonly Quaternion Aim = Rotation.LookRotation(AimDirection, Vector3.UnitY);

    private readonly BenchRoomHost room;
    private readonly List<DirectGun> guns = new();
    private readonly List<long> shotsByGun = new();
    private float since;
    private long shots;
    private long bulletsSeen;
    private int blocks;
    private int blocksAsClaimed;

    public WeaponRoom(bool isServer, int lying, int firing)
    {
        room = new BenchRoomHost(isServer);
        room.Host.Run(() => Build(lying, firing));
        room.Host.RunFor(8); // the lying weapons land and settle first
    }

    public TestHost Host => room.Host;

    /// <summary>Shots the guns fired in the timed frames.</summary>
    public long Shots => shots;

    /// <summary>Projectiles alive summed over the timed frames (0 when nothing flies).</summary>
    public long BulletsSeen => bulletsSeen;

    public int WeaponsAlive => Host.Run(() => WeaponMgr.getMe().LiveWeapons().Count);

    /// <summary>Blocks of frames timed so far.</summary>
    public int Blocks => blocks;

    /// <summary>
    /// Timed blocks in which the room was what it claims: every gun fired and projectiles flew, or, in a room
    /// without guns, none flew.
    /// </summary>
    public int BlocksAsClaimed => blocksAsClaimed;

    public double TimeFrames(int frames)
    {
        long[] before = shotsByGun.ToArray();
        long seenBefore = bulletsSeen;
        double us = FrameTimer.Time(Host, Pull, frames);
        bool flew = bulletsSeen > seenBefore;
        bool everyGun = Enumerable.Range(0, guns.Count).All(i => shotsByGun[i] > before[i]);
        blocks++;
        if (guns.Count > 0 ? everyGun && flew : !flew) blocksAsClaimed++;
        return us;
    }

    public void Dispose() => room.Dispose();

    private void Build(int lying, int firing)
    {
        var floor = new GameObject("Floor") { Tag = "Ground" };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(200f, 1f, 20f));
        // Their despawn clock runs but never reaches its end: the weapons lie for the whole case.
        for (int i = 0; i < lying; i++)
            Spawn(E_WeaponType.Shooter + i % 8, new Vector3(-40f + 5f * i, 0.5f, 0f), 1000 + i, Quaternion.Identity).m_DestroyTime_cd = float.MaxValue;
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
            shotsByGun.Add(0);
        }
    }

    private void Pull()
    {
        since += Time.DeltaTime;
        for (int i = 0; i < guns.Count; i++)
        {
            DirectGun gun = guns[i];
            if (since < gun.m_AttackRate) continue;
            List<BulletInfo>? shot = gun.BuildShot();
            if (shot == null) continue;
            gun.ShootBullet(AimDirection, shot);
            shots++;
            shotsByGun[i]++;
        }
        if (since >= 0.12f) since = 0f;
        clientMsgMgr.getMe().m_NetOutgoingMessageQueue.Clear();
        bulletsSeen += EngineObject.FindObjectsOfType<BulletBase>().Count;
    }

    private static WeaponBase Spawn(E_WeaponType kind, Vector3 at, long id, Quaternion rotation)
    {
        WeaponBase w = Templates.Instantiate(WeaponTemplates.PathOf(kind), at, rotation)!.GetComponent<WeaponBase>()!;
        w.m_uuid = id;
        NetworkSyncObject sync = w.GameObject.GetComponent<NetworkSyncObject>()!;
        w.m_NetworkSyncObject = sync;
        sync.InitNetworkIndex(id);
        sync.Init();
        WeaponMgr.getMe().AddWeapon(w);
        return w;
    }
}
