using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Engine.Storage;

/// <summary>Raised when a stored file cannot be turned back into JSON text.</summary>
public sealed class SaveDecodeException : Exception
{
    public SaveDecodeException(string message) : base(message) { }
    public SaveDecodeException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// The encoding of saved files. JSON (UTF-8) is written as Base64 text A; A (UTF-8) is enciphered with
/// Rijndael, 256-bit block and key, CBC, PKCS#7, the key being 32 bytes of PBKDF2-HMAC-SHA1 with 1000
/// iterations over the password and a fresh 32-byte salt; the file is Base64(salt | IV | cipher text).
/// .NET's own AES only has 128-bit blocks, hence BouncyCastle's Rijndael engine.
/// </summary>
public static class SaveCipher
{
    public const int SaltSize = 32;
    public const int IvSize = 32;
    public const int KeySize = 32;
    public const int BlockSize = 32;
    public const int Iterations = 1000;

    public static string Encode(string json, string password)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(password);
        var inner = Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
        var plain = Encoding.UTF8.GetBytes(inner);
        var salt = RandomNumberGenerator.GetBytes(SaltSize);
        var iv = RandomNumberGenerator.GetBytes(IvSize);
        var cipherText = Run(true, DeriveKey(password, salt), iv, plain, 0, plain.Length);
        var output = new byte[SaltSize + IvSize + cipherText.Length];
        salt.CopyTo(output, 0);
        iv.CopyTo(output, SaltSize);
        cipherText.CopyTo(output, SaltSize + IvSize);
        return Convert.ToBase64String(output);
    }

    /// <summary>Returns the JSON text; <see cref="SaveDecodeException"/> says why it could not.</summary>
    public static string Decode(string content, string password)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(password);
        byte[] raw;
        try { raw = Convert.FromBase64String(content.Trim()); }
        catch (FormatException) { throw new SaveDecodeException("the file is not Base64 text"); }
        if (raw.Length < SaltSize + IvSize + BlockSize || (raw.Length - SaltSize - IvSize) % BlockSize != 0)
            throw new SaveDecodeException($"the file is too short or truncated ({raw.Length} bytes)");

        var salt = raw.AsSpan(0, SaltSize).ToArray();
        var iv = raw.AsSpan(SaltSize, IvSize).ToArray();
        byte[] plain;
        try { plain = Run(false, DeriveKey(password, salt), iv, raw, SaltSize + IvSize, raw.Length - SaltSize - IvSize); }
        catch (InvalidCipherTextException) { throw new SaveDecodeException("bad padding (wrong password or damaged cipher text)"); }
        catch (DataLengthException) { throw new SaveDecodeException("damaged cipher text"); }

        string inner;
        try { inner = new UTF8Encoding(false, true).GetString(plain); }
        catch (DecoderFallbackException) { throw new SaveDecodeException("deciphered text is not UTF-8 (wrong password?)"); }
        byte[] jsonBytes;
        try { jsonBytes = Convert.FromBase64String(inner); }
        catch (FormatException) { throw new SaveDecodeException("deciphered text is not Base64 (wrong password?)"); }
        try { return new UTF8Encoding(false, true).GetString(jsonBytes); }
        catch (DecoderFallbackException) { throw new SaveDecodeException("decoded JSON is not UTF-8"); }
    }

    static byte[] DeriveKey(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Iterations, HashAlgorithmName.SHA1, KeySize);

    static byte[] Run(bool encrypt, byte[] key, byte[] iv, byte[] input, int offset, int length)
    {
        var cipher = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
        cipher.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        return cipher.DoFinal(input, offset, length);
    }
}
