namespace Ragbrawl.Game.Character;

/// <summary>Action state ids of a figure; an Int32 in the state-change message.</summary>
public enum e_play_State_type
{
    e_AiType_none = 0,
    e_AiType_Idle = 1,
    e_AiType_run_left = 2,
    e_AiType_run_right = 3,
    e_AiType_walk_left = 4,
    e_AiType_walk_right = 5,
    e_AiType_xiadun = 6,
    e_AiType_xiadun_left = 7,
    e_AiType_xiadun_right = 8,
    e_AiType_jump = 9,
    e_AiType_jump_left = 10,
    e_AiType_jump_right = 11,
    e_AiType_att = 12,
    e_AiType_coldWeaponAtt = 13,
    e_AiType_sheji = 14,
    e_AiType_xiaobeiji = 15,
    e_AiType_beiji = 16,
    e_AiType_dead = 17,
}
