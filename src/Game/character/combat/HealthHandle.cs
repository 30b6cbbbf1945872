using System.Numerics;
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;
using Ragbrawl.Engine.Physics;
using Ragbrawl.Engine.Rendering;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Core.Services;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.Character;

/// <summary>
/// Damage intake and hit points of a figure: the one damage entry every hit goes through, the skin's
/// damage rules, the new hit points (computed only where they are decided), the applied echo, death,
/// delayed death, invincibility and the mid-match joiner.
/// </summary>
public sealed class HealthHandle
{
    public const string LimbHitEffectPath = EffectTemplates.LimbHit;
    public const string OtherHitEffectPath = EffectTemplates.OtherHit;
    public const string ScreenDamageEffectPath = EffectTemplates.HurtOverlay;

    /// <summary>The child of the figure root whose first child draws in the figure's line colour.</summary>
    public const string RenderersName = "Renderers";

    public float m_attmultiple = 1f;
    public readonly player m_player;
    public string? m_takeDamagebyplayerEffect;
    public string? m_takeDamageEffect;
    public string? m_ScreenDamageEffect;
    public bool m_isDelayDeath;
    public float m_DelayDeathtime = 5f;
    public bool m_openDelayDeath;
    public bool m_isInvincible;
    public float m_sendhp;

    /// <summary>The skin rules on incoming damage, applied in the order the skills added them.</summary>
    public readonly List<IDamageModifier> m_damageModifiers = new();

    /// <summary>The endless 1 s idle-reset timer of a dead local figure; at most one, stopped on revival.</summary>
    public Ragbrawl.Game.Core.Timer? m_standbyTimer;

    /// <summary>Draws the monkey-king number 0..8; replaceable for tests.</summary>
    public Func<int> m_monkeyDraw = () => EngineRandom.Range(0, 9);

    public HealthHandle(player owner)
    {
        m_player = owner;
        m_takeDamagebyplayerEffect = Templates.Exists(LimbHitEffectPath) ? LimbHitEffectPath : null;
        m_takeDamageEffect = Templates.Exists(OtherHitEffectPath) ? OtherHitEffectPath : null;
        m_ScreenDamageEffect = Templates.Exists(ScreenDamageEffectPath) ? ScreenDamageEffectPath : null;
    }

    /// <summary>The one damage entry of a figure: skin rules, then the hard or light hit state with the record.</summary>
    public void PlayerSendTakeDamage(int damage, object? obj, Vector3 ForceDir, int index, float ForceSize, bool IsHardStraight)
    {
        if (!m_player.Exists() || m_player.isDead) return;
        int d = PifuDamage(obj, (int)(m_attmultiple * damage));
        var record = new DamageForce { gameObject = obj, ForceDir = ForceDir, index = index, ForceSize = ForceSize, damage = d };
        PlayerStateMgr? states = m_player.m_PlayerStateMgr;
        if (states == null) return;
        if (IsHardStraight) states.ChangeState(e_play_State_type.e_AiType_beiji, record);
        else states.m_playerAi_xiaobeiji.enter(e_play_State_type.e_AiType_xiaobeiji, record);
    }

    /// <summary>The skin rules: every damage modifier in turn, each given what the one before left.</summary>
    public int PifuDamage(object? obj, int damage)
    {
        foreach (IDamageModifier m in m_damageModifiers) damage = m.Modify(obj, damage);
        return damage;
    }

    /// <summary>Adds a rule on incoming damage (a skill's passive or active part); applied after those already added.</summary>
    public void AddDamageModifier(IDamageModifier modifier)
    {
        if (!m_damageModifiers.Contains(modifier)) m_damageModifiers.Add(modifier);
    }

    /// <summary>Removes a rule added before; one never added: nothing.</summary>
    public void RemoveDamageModifier(IDamageModifier modifier) => m_damageModifiers.Remove(modifier);

    /// <summary>Hit effect on the limb (figure hits) or at the hip (other hits); players' apps only.</summary>
    public void PlayerEffect(Rigidbody? limb, bool isplayer, Vector3 dir)
    {
        if (CommonConstants.isServer) return;
        if (isplayer && limb.Exists())
        {
            if (m_takeDamagebyplayerEffect == null) return;
            Quaternion rot = dir.LengthSquared() > 1e-12f ? Rotation.LookRotation(Vector3.Normalize(dir), Vector3.UnitY) : Quaternion.Identity;
            GameObject? fx = Templates.Instantiate(m_takeDamagebyplayerEffect, limb.Transform.Position, rot);
            if (fx == null) return;
            SetTakeDamageColor(fx, limb);
            EngineObject.Destroy(fx, 5f);
            return;
        }
        if (m_takeDamageEffect == null) return;
        Vector3 at = m_player.m_PlayerRigidBodyMgr?.m_HipRigidBody?.Transform.Position ?? m_player.Transform.Position;
        GameObject? other = Templates.Instantiate(m_takeDamageEffect, at, Quaternion.Identity);
        if (other == null) return;
        Color line = LineColor();
        foreach (ParticleSystem p in other.GetComponentsInChildren<ParticleSystem>())
            p.StartColor = new Color(line.R, line.G, line.B, p.StartColor.A);
        EngineObject.Destroy(other, 2f);
    }

    /// <summary>Tints every particle of an effect, over its whole life, with the struck figure's line colour (fading out as it goes).</summary>
    public void SetTakeDamageColor(GameObject effect, Rigidbody limb)
    {
        Color line = LineColor();
        foreach (ParticleSystem p in effect.GetComponentsInChildren<ParticleSystem>())
            p.ColorOverLifetime = ColorGradient.FadeOut(line);
    }

    /// <summary>
    /// The figure's line colour: the colour of the renderer on the first child of the root's "Renderers"
    /// child; white for a figure drawn otherwise.
    /// </summary>
    public Color LineColor()
    {
        Transform? renderers = m_player.Exists() ? m_player.Transform.Find(RenderersName) : null;
        if (renderers == null || renderers.ChildCount == 0) return Color.White;
        return renderers.GetChild(0).GameObject.GetComponent<Renderer>()?.Color ?? Color.White;
    }

    /// <summary>New hit points, on the deciding peer only: sent, not set (the echo sets them; offline at once).</summary>
    public void PlayerReceiveTakeDamage_andSend(int damage)
    {
        if (m_isInvincible) return;
        int hp = m_player.getHP() - damage;
        if (hp <= 0)
        {
            hp = 0;
            if (m_isDelayDeath)
            {
                hp = 1;
                if (!m_openDelayDeath)
                {
                    m_openDelayDeath = true;
                    TimerMgr.Instance.CreateTimer(m_player, SendDelayedDeath, m_DelayDeathtime, 1);
                }
            }
        }
        pClientMsgPlayerSendMyHp.getMe().SendMsgToPServer(hp, m_player.m_playid, m_player);
    }

    private void SendDelayedDeath()
    {
        if (m_player.Exists()) pClientMsgPlayerDeath.getMe().SendDeathMSgToPserver(m_player.m_playid, m_player);
    }

    /// <summary>Applies a hit-point value from the room (offline: at once). Where no room server decides (offline, or on it), 0 becomes death.</summary>
    public void setHp(int hp)
    {
        if (!m_player.Exists() || m_player.isDead) return;
        if (hp < m_player.getHP() && m_player.canControl && m_ScreenDamageEffect != null && !CommonConstants.isServer)
            Templates.Instantiate(m_ScreenDamageEffect);
        m_player.setHp(hp);
        if (MatchAuthority.DecidesHere && m_player.getHP() <= 0 && m_player.GetCurrentState() != e_play_State_type.e_AiType_dead)
            pClientMsgPlayerDeath.getMe().SendDeathMSgToPserver(m_player.m_playid, m_player);
    }

    /// <summary>Applies a death: 0 hit points, the idle-reset timer for a dead local player, the dead state.</summary>
    public void ChangeDeath()
    {
        if (!m_player.Exists()) return;
        m_player.m_PlayerStateMgr ??= new PlayerStateMgr(m_player);
        m_player.setHp(0);
        bool several = pClientRoomMgr.HasInstance && pClientRoomMgr.Instance.getPlayerNum() > 1;
        if (m_player.canControl && several && m_standbyTimer == null)
            m_standbyTimer = TimerMgr.Instance.CreateTimer(m_player, ResetStandbytime, 1f, -1);
        // Once the round is over the revive would buy nothing: the next map is coming and the banner is up.
        if (m_player.canControl && several && !CommonConstants.isServer && !pClientMsgGameOver.getMe().IsGameOver())
            Seams.Screens.ShowDeathOverlay();
        m_player.m_PlayerStateMgr.ChangeStateEx(e_play_State_type.e_AiType_dead, null);
    }

    public void AddHp(int amount)
    {
        if (!m_player.Exists() || m_player.isDead || !m_player.canChangeHp) return;
        pClientMsgPlayerSendMyHp.getMe().SendMsgToPServer(Math.Min(m_player.getHP() + amount, m_player.m_Max_Health), m_player.m_playid, m_player);
    }

    /// <summary>The straw-hat rule: elbow and hand strikes lose <paramref name="percentage"/> per cent.</summary>
    public void SetLuffyPifu(int percentage) => AddDamageModifier(new StrikerDamageCut(percentage));

    /// <summary>The monkey-king rule: a hit is cancelled when the 0..8 draw is at most <paramref name="probability"/>.</summary>
    public void SetMonkeyPifu(float probability) => AddDamageModifier(new ChanceDamageCancel(probability, () => m_monkeyDraw()));

    public void StartDelayDeath(float seconds)
    {
        m_isDelayDeath = true;
        m_DelayDeathtime = seconds;
    }

    public void EnterInvincible() => m_isInvincible = true;

    public void ExitInvincible() => m_isInvincible = false;

    public void ResetStandbytime() => pClientMsgResetStandbytime.getMe().SendResetStandbytime();

    /// <summary>Frame tick: the mid-match joiner, and the idle-reset timer stops once the figure lives again.</summary>
    public void Update()
    {
        if (m_standbyTimer != null && !m_player.isDead) StopStandbyTimer();
        if (!m_player._bComing_half) return;
        if (!(CommonConstants.isServer || (m_player.m_IsZeVezaRivRoom && m_player.canChangeHp))) return;
        m_player.setHp(0);
        pClientMsgPlayerSendMyHp.getMe().SendMsgToPServer(0, m_player.m_playid, m_player);
        pClientMsgPlayerDeath.getMe().SendDeathMSgToPserver(m_player.m_playid, m_player);
        m_player._bComing_half = false;
    }

    public void StopStandbyTimer()
    {
        if (m_standbyTimer == null) return;
        if (TimerMgr.HasInstance) TimerMgr.Instance.DestroyTimer(m_standbyTimer);
        m_standbyTimer = null;
    }
}
