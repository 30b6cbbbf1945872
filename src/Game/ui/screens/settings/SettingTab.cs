namespace Ragbrawl.Game.UI;

/// <summary>The settings panel's tabs.</summary>
public enum SettingTab
{
    Sound,
    Controller,
    Language,
}
