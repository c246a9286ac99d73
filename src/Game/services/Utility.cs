using System.Security.Cryptography;
using System.Text;

namespace Core;

/// <summary>Nonce helpers for account sign-in.</summary>
public static class Utility
{
    const string Charset = "0123456789ABCDEFGHIJKLMNOPQRSTUVXYZabcdefghijklmnopqrstuvwxyz-._";

    /// <summary>A random text of <paramref name="length"/> characters from a 64-character alphabet, from a secure source.</summary>
    public static string GenerateRandomString(int length)
    {
        // The message is the whole text the caller sees, so no parameter name is appended to it.
        if (length <= 0) throw new ArgumentException("Expected nonce to have positive length");
        var result = new StringBuilder(length);
        Span<byte> batch = stackalloc byte[16];
        while (result.Length < length)
        {
            RandomNumberGenerator.Fill(batch);
            foreach (var b in batch)
            {
                if (result.Length >= length) break;
                // Only bytes below 64 map onto the alphabet; the rest are skipped so no character is favoured.
                if (b < Charset.Length) result.Append(Charset[b]);
            }
        }
        return result.ToString();
    }

    /// <summary>The SHA-256 digest of the text's UTF-8 bytes, in lower-case hexadecimal.</summary>
    public static string GenerateSHA256NonceFromRawNonce(string rawNonce)
    {
        ArgumentNullException.ThrowIfNull(rawNonce);
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(rawNonce)));
    }
}
