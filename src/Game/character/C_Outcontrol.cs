namespace Ragbrawl.Game.Character;

/// <summary>Saved and scaled locomotion parameters (walk scaling, slow volumes). The locomotion moves fill it in.</summary>
public sealed class C_Outcontrol
{
    public readonly player m_player;
    public E_Check m_e_check = E_Check.e_yes;

    public C_Outcontrol(player owner) => m_player = owner;

    public void Init() => m_e_check = E_Check.e_yes;
}
