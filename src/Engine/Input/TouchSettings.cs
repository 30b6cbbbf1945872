using Ragbrawl.Engine.Core;

namespace Ragbrawl.Engine.Input;

/// <summary>
/// The host setting that chooses the on-screen touch controls over the keyboard-and-mouse scheme
/// ("controls.touch": true or false; absent means false). On the desktop the left mouse button then
/// acts as finger 0. The desktop host also takes it from the environment variable
/// <see cref="EnvironmentVariable"/> when the setting was not given.
/// </summary>
public static class TouchSettings
{
    /// <summary>The key in <see cref="GameHost.Settings"/>.</summary>
    public const string Key = "controls.touch";

    /// <summary>Environment variable the desktop host reads when <see cref="Key"/> is not set.</summary>
    public const string EnvironmentVariable = "RAGBRAWL_TOUCH";

    /// <summary>Whether the current host uses the touch controls (false without a host).</summary>
    public static bool Enabled
    {
        get => GameHost.CurrentOrNull is { } h && IsOn(h);
        set => GameHost.Current.Settings[Key] = value ? "true" : "false";
    }

    /// <summary>Whether <paramref name="host"/> uses the touch controls.</summary>
    public static bool IsOn(GameHost host) => host.Settings.TryGetValue(Key, out string? v) && Parse(v);

    /// <summary>"true", "1", "on" and "yes" (any case, surrounding blanks ignored) are on; anything else is off.</summary>
    public static bool Parse(string? text)
    {
        if (text == null) return false;
        ReadOnlySpan<char> t = text.AsSpan().Trim();
        return t.Equals("true", StringComparison.OrdinalIgnoreCase) || t.Equals("1", StringComparison.Ordinal)
            || t.Equals("on", StringComparison.OrdinalIgnoreCase) || t.Equals("yes", StringComparison.OrdinalIgnoreCase);
    }
}
