namespace Ragbrawl.Engine.Platform;

/// <summary>Which addresses the game may hand to the desktop's browser.</summary>
public static class WebAddressPolicy
{
    /// <summary>True only for an absolute https address with a host and no user information.</summary>
    public static bool IsAllowed(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out Uri? u)
        && u.Scheme == Uri.UriSchemeHttps
        && u.UserInfo.Length == 0
        && u.Host.Length > 0;
}
