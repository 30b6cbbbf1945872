/*
 * Ages one emoji bubble by frame time, destroys it at two seconds, and until then places it over
 * the figure that the current game mode points to.
 */
using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;
using Ragbrawl.Game.Character;
using Ragbrawl.Game.Core;
using Ragbrawl.Game.Net.Client;

namespace Ragbrawl.Game.UI;

/// <summary>One emoji bubble: it follows its sender's head (1.5 units above, kept on screen) and goes after 2 s.</summary>
public sealed class EmojiObj : Behaviour
{
    public const float LifeSeconds = 2f;

    public UIRect? rectTrans;
    public int m_playid = -1;
    private float age;

    protected override void OnCreate() => rectTrans = GetComponent<UIRect>();

    protected override void OnFrame()
    {
        age += Time.DeltaTime;
        if (age >= LifeSeconds)
        {
            Destroy(GameObject);
            return;
        }
        // In a match the sender is looked up by m_playid; at Home the player's own figure is used
        // whatever the id. Other modes leave the bubble where it is.
        player? who = tl_GameManager.Instance.GetMode() switch
        {
            GameMode.ZeVezaRiv => pClientRoomMgr.HasInstance ? pClientRoomMgr.Instance.getPlayer(m_playid) : null,
            GameMode.Home => PlayerMgr.HasInstance ? PlayerMgr.Instance.getMyselfPlayer() : null,
            _ => null,
        };
        if (who.Exists()) ui_tipChat.PlaceOverHead(rectTrans, who!);
    }
}
