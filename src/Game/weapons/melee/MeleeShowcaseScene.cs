using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Lobby;

namespace Ragbrawl.Game.Weapons;

/// <summary>
/// A development scene for looking at the melee weapons and the orbital strike in use: a sword swinging,
/// the staff extending, the dagger blinking, a flying blade circling its holder and an orbital aim striking
/// the floor. Loaded with --scene.
/// </summary>
public static class MeleeShowcaseScene
{
    public const string Name = "MeleeShowcase";

    private static readonly E_WeaponType[] Kinds =
        { E_WeaponType.Sword, E_WeaponType.GoldHoop, E_WeaponType.BlinkDagger, E_WeaponType.FlySword, E_WeaponType.Space_based };

    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        ShowcaseStage.CameraAndFloor(5f, 2.5f, 40f);
        new GameObject("showcase").AddComponent<Fighters>();
    }

    /// <summary>One figure per kind; each takes its weapon once it stands and attacks along its facing now and then.</summary>
    private sealed class Fighters : Behaviour
    {
        private readonly player?[] figures = new player?[Kinds.Length];
        private float clock;
        private float nextAttack = 1.6f;
        private float nextStrike = 1.8f;

        protected override void OnStart()
        {
            // The camera follows the local figure: the dagger's, in the middle of the line.
            Account.getMe().setPlayId(3);
            for (int i = 0; i < Kinds.Length; i++)
                figures[i] = ShowcaseStage.Figure(i + 1, new Vector3(-6f + 2.6f * i, 1.2f, 0f), 1, "0_1", Kinds[i].ToString());
        }

        protected override void OnFrame()
        {
            clock += Time.DeltaTime;
            for (int i = 0; i < Kinds.Length; i++)
            {
                if (figures[i]?.m_BehaviorControl is not { } combat || clock < 1f || combat.m_weapon != null) continue;
                Vector3 aim = Kinds[i] == E_WeaponType.Space_based ? new Vector3(0.6f, -1f, 0f) : Vector3.UnitX;
                if (ShowcaseStage.Arm(combat, 50 + i, Kinds[i], Vector3.Normalize(aim)) is Space_based orbital) orbital.OpenAim();
            }
            bool strike = clock >= nextStrike, attack = clock >= nextAttack;
            if (strike) nextStrike = clock + 5f;
            if (attack) nextAttack = clock + 1.2f;
            foreach (player? p in figures)
            {
                if (p?.m_BehaviorControl is not { m_weapon: { } w }) continue;
                if (w is Space_based orbital)
                {
                    if (strike && orbital.m_AimEffect is { } aimEffect) orbital.ShootLaser(aimEffect.m_Aimpos);
                }
                else if (attack) w.AttackType(p.m_AimBase?.Forward ?? Vector3.UnitX);
            }
        }
    }
}
