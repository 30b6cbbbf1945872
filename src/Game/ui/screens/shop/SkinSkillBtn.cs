using Ragbrawl.Engine.Core;
using Ragbrawl.Engine.UI;

namespace Ragbrawl.Game.UI;

/// <summary>A skill slot of the shop: its description shows while the pointer is over it or pressed on it.</summary>
public sealed class SkinSkillBtn : Behaviour, IUIPointerHandler
{
    public GameObject? SkillIntroduce;

    protected override void OnCreate() => SkillIntroduce?.SetActive(false);

    public void OnPointerEnter(UIPointerEvent e) => SkillIntroduce?.SetActive(true);

    public void OnPointerDown(UIPointerEvent e) => SkillIntroduce?.SetActive(true);

    public void OnPointerExit(UIPointerEvent e) => SkillIntroduce?.SetActive(false);

    public void OnPointerUp(UIPointerEvent e) => SkillIntroduce?.SetActive(false);

    public void OnPointerClick(UIPointerEvent e) { }
}
