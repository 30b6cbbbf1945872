using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A development scene for looking at the flying mecha: the local figure rides one over a floor with two
/// figures standing below; it fires the main beam, then bursts and the charged lasers. Loaded with
/// --scene; the keyboard and mouse fly it as in a match.
/// </summary>
public static class MechaShowcaseScene
{
    public const string Name = "MechaShowcase";

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        ShowcaseStage.CameraAndFloor(6f, 3f, 60f);
        new GameObject("showcase").AddComponent<Pilot>();
    }

    /// <summary>Mounts the local figure and cycles through the attacks while nobody steers.</summary>
    private sealed class Pilot : Behaviour
    {
        private player? rider;
        private float clock;

        protected override void OnStart()
        {
            Account.getMe().setPlayId(1);
            rider = ShowcaseStage.Figure(1, new Vector3(-1f, 5f, 0f), 9, "3_2", "Ann");
            ShowcaseStage.Figure(2, new Vector3(-3.5f, 1.2f, 0f), 1, "2_1", "Ben");
            ShowcaseStage.Figure(3, new Vector3(2.5f, 1.2f, 0f), 1, "1_3", "Cy");
            PlayerMgr.Instance.SetMyselfPlayer(rider);
            rider?.m_PlayerMounts?.RideFeidie();
        }

        protected override void OnFrame()
        {
            if (rider?.m_PlayerMounts?.m_feidie is not { } mecha || mecha.m_feidieAttack is not { } guns) return;
            clock += Time.DeltaTime;
            mecha.m_LeftRote?.SetRoteDir(-1f, -1.6f);
            mecha.m_RightRote?.SetRoteDir(1f, -1.6f);
            if (clock > 1f) guns.MainWeaponAttack();
            if (clock > 4.5f) guns.FuWeaponAttack();
        }
    }
}
