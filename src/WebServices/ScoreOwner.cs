using System.Security.Cryptography;
using System.Text;

namespace Brassline.WebServices;

/// <summary>What an owned score update came to: refused, or done, with the new secret when one was handed out.</summary>
public readonly record struct ScoreUpdate(bool Allowed, string? NewSecret);

/// <summary>
/// The secret that makes a board record its owner's: random, handed to the game once, kept by the
/// store only as a hash, and compared in constant time.
/// </summary>
static class ScoreOwner
{
    public static string NewSecret() => Convert.ToHexString(RandomNumberGenerator.GetBytes(24));

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static bool Matches(string secret, string hash) =>
        CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(secret)), Encoding.ASCII.GetBytes(hash));
}
