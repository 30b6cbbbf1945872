using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.Maths;

namespace Ragbrawl.Game.Character;

/// <summary>
/// The sword skin's flying swords (under the figure): each frame they circle, lead, trail or hover at the
/// held weapon as the figure moves, or attack the targets the skill gave them. Not networked: every
/// peer runs its own copy with its own random draws.
/// </summary>
public sealed class SwordMgr : Behaviour
{
    public List<SwordAI> swords = new();
    public Transform? accackAroundPos;
    public player? _player;
    public e_play_State_type play_cur_state;
    public List<player> targets = new();
    public bool attackCommond;

    protected override void OnStart()
    {
        _player = Transform.Root.GetComponent<player>();
        foreach (SwordAI s in swords) s.sMgr = this;
    }

    /// <summary>Attack order: every sword gets a target drawn uniformly from <paramref name="list"/> (none when it is empty).</summary>
    public void StartAccack(List<player> list)
    {
        targets = list;
        attackCommond = true;
        foreach (SwordAI s in swords)
            if (s.Exists()) s.GetComponent<Core.SoundEffet>()?.PlaySound();
        if (targets.Count == 0) return;
        foreach (SwordAI s in swords)
            if (s.Exists()) s.attackTarget = targets[EngineRandom.Range(0, targets.Count)];
    }

    public void EndAttack() => attackCommond = false;

    /// <summary>A new target for a sword from the targets that still exist (dead ones included); none left ends the attack.</summary>
    public void ChangeTarget(SwordAI sword)
    {
        targets.RemoveAll(t => !t.Exists());
        if (targets.Count == 0)
        {
            attackCommond = false;
            return;
        }
        sword.attackTarget = targets[EngineRandom.Range(0, targets.Count)];
    }

    protected override void OnFrame()
    {
        if (_player == null || !_player.Exists()) return;
        play_cur_state = _player.GetCurrentState();
        float dt = Time.DeltaTime;
        if (_player.isDead)
        {
            Each(s => s.Circle(dt));
            return;
        }
        if (attackCommond)
        {
            Each(s => s.Attack(dt));
            return;
        }
        BehaviorControl? combat = _player.m_BehaviorControl;
        if (combat != null && combat.m_weapon.Exists())
        {
            if (accackAroundPos != null) accackAroundPos.Rotation = Rotation.LookRotation(combat.m_weapon.Transform.Forward, -System.Numerics.Vector3.UnitZ);
            Each(s => s.Hover(dt));
            return;
        }
        switch (play_cur_state)
        {
            case e_play_State_type.e_AiType_run_left or e_play_State_type.e_AiType_walk_left
                or e_play_State_type.e_AiType_xiadun_left or e_play_State_type.e_AiType_jump_left:
                Each(s => s.Trail(dt));
                break;
            case e_play_State_type.e_AiType_run_right or e_play_State_type.e_AiType_walk_right
                or e_play_State_type.e_AiType_xiadun_right or e_play_State_type.e_AiType_jump_right:
                Each(s => s.Lead(dt));
                break;
            case e_play_State_type.e_AiType_Idle or e_play_State_type.e_AiType_xiadun or e_play_State_type.e_AiType_jump:
                Each(s => s.Circle(dt));
                break;
        }
    }

    private void Each(Action<SwordAI> move)
    {
        foreach (SwordAI s in swords)
            if (s.Exists()) move(s);
    }
}
