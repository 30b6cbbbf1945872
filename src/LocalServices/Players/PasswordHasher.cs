using System.Security.Cryptography;

namespace Ragbrawl.LocalServices.Players;

/// <summary>Salted PBKDF2 (SHA-256) hashes of account passwords; the password itself is never kept.</summary>
public static class PasswordHasher
{
    public const int Iterations = 100_000;
    private const int SaltBytes = 16;
    private const int HashBytes = 32;

    /// <summary>A new salt and the hash of <paramref name="password"/> with it.</summary>
    public static (byte[] salt, byte[] hash, int iterations) Hash(string password)
    {
        ArgumentNullException.ThrowIfNull(password);
        byte[] salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return (salt, Derive(password, salt, Iterations), Iterations);
    }

    /// <summary>True when <paramref name="password"/> gives the stored hash (compared in fixed time).</summary>
    public static bool Verify(string password, byte[] salt, byte[] hash, int iterations)
    {
        ArgumentNullException.ThrowIfNull(password);
        if (iterations < 1 || hash.Length == 0) return false;
        return CryptographicOperations.FixedTimeEquals(Derive(password, salt, iterations, hash.Length), hash);
    }

    private static byte[] Derive(string password, byte[] salt, int iterations, int length = HashBytes) =>
        Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, length);
}
