namespace Ragbrawl.Engine.Platform;

/// <summary>The one rule for credential entry names, shared by every store.</summary>
public static class CredentialNames
{
    /// <summary>True for 1 to 128 characters of ASCII letters, digits, '.', '_' and '-', other than "." and "..".</summary>
    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 128 || name == "." || name == "..") return false;
        foreach (char c in name)
        {
            bool ok = c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '.' or '_' or '-';
            if (!ok) return false;
        }
        return true;
    }
}
