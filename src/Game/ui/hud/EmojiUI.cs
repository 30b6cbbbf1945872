using Ragbrawl.Engine.Core;

namespace Ragbrawl.Game.UI;

/// <summary>The emoji panel: its buttons send an emoji, and <see cref="ShowEmoji"/> puts a bubble over a figure.</summary>
public sealed class EmojiUI : Behaviour
{
    /// <summary>Seconds after a choice until the panel closes.</summary>
    public const float CloseDelay = 0.2f;

    public readonly Dictionary<int, string> m_EmojiDic = new();

    protected override void OnCreate()
    {
        foreach (EmojiShowBtn b in GetComponentsInChildren<EmojiShowBtn>(true)) m_EmojiDic[b.m_EmojiID] = b.m_EmojiObj;
        GameObject.SetActive(false);
    }

    public void Toggle() => GameObject.SetActive(!GameObject.ActiveSelf);

    /// <summary>A bubble of emoji <paramref name="id"/> over the figure of <paramref name="playerid"/>; an unknown id is ignored.</summary>
    public EmojiObj? ShowEmoji(int id, int playerid)
    {
        if (!m_EmojiDic.TryGetValue(id, out string? template)) return null;
        if (Templates.Instantiate(template) is not { } go) return null;
        go.Transform.SetParent(UIManager.Instance.Canvas, false);
        EmojiObj? bubble = go.GetComponent<EmojiObj>();
        if (bubble != null) bubble.m_playid = playerid;
        return bubble;
    }
}
