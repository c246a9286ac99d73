/*
 * Tests saving and loading of records: the encoded file format, the defaults for missing or
 * damaged files, and writes that fail. ReferenceEncoding builds and reads the format separately
 * from the production code, so an error made alike in the encoder and the decoder would still
 * show. The tests go through SaveFile with a fixed password and clock and then look at the raw
 * files in a temporary folder. Password, clock and write hook are static state, so a test that
 * changes them affects whatever runs after it unless they are set again.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Core;
using Engine.Storage;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Paddings;
using Org.BouncyCastle.Crypto.Parameters;

namespace Engine.Tests.Storage;

/// <summary>
/// A record whose defaults are easy to recognise: -1, "fresh" and one Config entry show whether a
/// value came from the file or from the initializers.
/// </summary>
public class Sample
{
    public int Level = -1;
    public string Name = "fresh";
    public Dictionary<string, string> Config = new() { ["ab"] = "90" };
}

/// <summary>The file encoding written out step by step, independent of <see cref="SaveCipher"/>.</summary>
static class ReferenceEncoding
{
    /// <summary>PBKDF2 (RFC 2898) with HMAC-SHA1, 1000 iterations, 32 bytes, written out by hand.</summary>
    static byte[] Key(string password, byte[] salt)
    {
        using var hmac = new HMACSHA1(Encoding.UTF8.GetBytes(password));
        var key = new List<byte>();
        // One HMAC-SHA1 block gives 20 bytes, so two rounds make 40 and the result is cut to 32.
        // Block numbers start at 1.
        for (var block = 1; key.Count < 32; block++)
        {
            // The first hash covers the salt followed by the block number as four bytes, highest
            // first.
            var u = hmac.ComputeHash(salt.Concat(new[] { (byte)(block >> 24), (byte)(block >> 16), (byte)(block >> 8), (byte)block }).ToArray());
            var t = (byte[])u.Clone();
            // Starts at 1 because the hash above already counts as the first of the 1000
            // iterations.
            for (var i = 1; i < 1000; i++)
            {
                u = hmac.ComputeHash(u);
                for (var j = 0; j < t.Length; j++) t[j] ^= u[j];
            }
            key.AddRange(t);
        }
        return key.Take(32).ToArray();
    }

    static PaddedBufferedBlockCipher Cipher(bool encrypt, byte[] key, byte[] iv)
    {
        // The 256 is the block size in bits. AES fixes its block at 128 bits, so it cannot stand
        // in here, and the IV has to be 32 bytes long.
        var c = new PaddedBufferedBlockCipher(new CbcBlockCipher(new RijndaelEngine(256)), new Pkcs7Padding());
        c.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        return c;
    }

    /// <summary>
    /// The JSON is turned into Base64 before encryption, and the file is the Base64 of 32 bytes of
    /// salt, 32 bytes of IV and the cipher text. Salt and IV are random unless the caller passes
    /// them.
    /// </summary>
    public static string Encode(string json, string password, byte[]? salt = null, byte[]? iv = null)
    {
        salt ??= RandomNumberGenerator.GetBytes(32);
        iv ??= RandomNumberGenerator.GetBytes(32);
        var a = Convert.ToBase64String(Encoding.UTF8.GetBytes(json));
        var cipherText = Cipher(true, Key(password, salt), iv).DoFinal(Encoding.UTF8.GetBytes(a));
        return Convert.ToBase64String(salt.Concat(iv).Concat(cipherText).ToArray());
    }

    /// <summary>
    /// Undoes Encode in reverse order: bytes 0 to 31 are the salt, 32 to 63 the IV, and the rest is
    /// deciphered and then decoded from Base64 once more.
    /// </summary>
    public static string Decode(string file, string password)
    {
        var raw = Convert.FromBase64String(file);
        var salt = raw[..32];
        var iv = raw[32..64];
        var plain = Cipher(false, Key(password, salt), iv).DoFinal(raw[64..]);
        return Encoding.UTF8.GetString(Convert.FromBase64String(Encoding.UTF8.GetString(plain)));
    }
}

/// <summary>
/// Sharing the "Storage" collection keeps xUnit from running this class in parallel with the
/// background save tests, which change the same static settings.
/// </summary>
[Collection("Storage")]
public class SaveFileTests : IDisposable
{
    const string Password = "test-password";
    readonly TempDataFolder folder = new();

    public SaveFileTests()
    {
        SaveFile.Password = Password;
        // A fixed clock makes the time stamp in the names of damaged files predictable.
        SaveFile.UtcNow = () => new DateTime(2026, 12, 27, 10, 15, 0, DateTimeKind.Utc);
    }

    public void Dispose() => folder.Dispose();

    string PathOf(string key) => Path.Combine(folder.SaveFolder, key);

    /// <summary>
    /// Puts content on disk without going through SaveFile; the folder is created first because no
    /// save may have made it yet.
    /// </summary>
    void WriteRaw(string key, string content)
    {
        Directory.CreateDirectory(folder.SaveFolder);
        File.WriteAllText(PathOf(key), content);
    }

    [Fact]
    public void A_file_encoded_by_the_rules_alone_loads()
    {
        WriteRaw("General", ReferenceEncoding.Encode("{\"Level\":4,\"Config\":{\"x\":\"y\"}}", Password));

        var s = SaveFile.Load("General", () => new Sample(), out var status);

        Assert.Equal(SaveLoadStatus.Loaded, status);
        Assert.Equal(4, s.Level);
        // Loading fills in a record that already holds its defaults: the absent Name keeps
        // "fresh", and the dictionary is merged, so "ab" stays beside the loaded "x".
        Assert.Equal("fresh", s.Name);
        Assert.Equal("90", s.Config["ab"]);
        Assert.Equal("y", s.Config["x"]);
    }

    [Fact]
    public void Our_files_decode_by_the_rules_and_differ_on_every_write()
    {
        var record = new Sample { Level = 3 };
        Assert.True(SaveFile.Save("Player", record));
        var first = File.ReadAllText(PathOf("Player"));
        Assert.True(SaveFile.Save("Player", record));
        var second = File.ReadAllText(PathOf("Player"));

        Assert.NotEqual(first, second); // fresh salt and IV
        var json = SaveJson.Serialize(record);
        Assert.Equal(json, ReferenceEncoding.Decode(first, Password));
        Assert.Equal(json, ReferenceEncoding.Decode(second, Password));
        var raw = Convert.FromBase64String(first);
        // Without the 64 bytes of salt and IV, the padded cipher text must be a whole number of
        // 32-byte blocks.
        Assert.True(raw.Length > 64 && (raw.Length - 64) % 32 == 0); // salt, IV, whole 256-bit blocks
        Assert.False(File.Exists(PathOf("Player") + ".tmp"));
    }

    [Fact]
    public void Without_encoding_the_file_is_the_json_itself()
    {
        SaveFile.Encode = false;
        SaveFile.Save("Plain", new Sample());
        Assert.Equal(SaveJson.Serialize(new Sample()), File.ReadAllText(PathOf("Plain")));
        Assert.Equal(-1, SaveFile.Load<Sample>("Plain").Level);
    }

    [Fact]
    public void A_missing_file_gives_defaults_and_says_so()
    {
        var s = SaveFile.Load("Nope", () => new Sample { Name = "made" }, out var status);
        Assert.Equal(SaveLoadStatus.Missing, status);
        // "made" instead of "fresh" shows that the caller's factory supplied the record.
        Assert.Equal("made", s.Name);
        Assert.True(Log.Contains("Save \"Nope\": no file", LogLevel.Warning));
    }

    /// <summary>
    /// Each row holds a label, the file content and a piece of text the log must contain. The rows
    /// fail at different stages, from the outer Base64 down to the type of a single field.
    /// </summary>
    public static TheoryData<string, string, string> DamagedFiles()
    {
        var wrongPassword = ReferenceEncoding.Encode("{\"Level\":4}", "other");
        var good = Convert.FromBase64String(ReferenceEncoding.Encode("{\"Level\":4}", Password));
        // Changing the IV's first byte changes only the first deciphered block: padding stays valid but the text is garbage.
        var badIv = (byte[])good.Clone();
        // The salt fills bytes 0 to 31, so index 32 is the first byte of the IV.
        badIv[32] ^= 0xFF;
        // Changing the second-to-last block spoils the last block's padding.
        var badPadding = (byte[])good.Clone();
        // In CBC a changed byte flips the same bits in the next deciphered block. The 11 bytes of
        // JSON become 16 Base64 characters plus 16 padding bytes of 0x10, a single block, so ^33
        // is the last IV byte here. The final padding byte turns into 0x10 ^ 0x5A = 0x4A, or 74,
        // more than a block can hold.
        badPadding[^33] ^= 0x5A;
        return new TheoryData<string, string, string>
        {
            { "not base64", "%%% not base64 %%%", "not Base64" },
            { "too short", Convert.ToBase64String(new byte[40]), "too short" },
            { "wrong password", wrongPassword, "wrong password" },
            { "bad padding", Convert.ToBase64String(badPadding), "padding" },
            { "garbled start", Convert.ToBase64String(badIv), "" },
            { "bad json", ReferenceEncoding.Encode("{\"Level\":", Password), "not valid JSON" },
            { "wrong type", ReferenceEncoding.Encode("{\"Level\":\"high\"}", Password), "$.Level" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_and_the_record_starts_from_defaults(string what, string content, string reason)
    {
        WriteRaw("Bag", content);

        var s = SaveFile.Load("Bag", () => new Sample(), out var status);

        Assert.Equal(SaveLoadStatus.Damaged, status);
        Assert.Equal(-1, s.Level);
        Assert.False(File.Exists(PathOf("Bag")), what);
        var moved = PathOf("Bag.damaged-20261227T101500Z");
        // The content is kept byte for byte under the new name, so a damaged save can still be
        // examined.
        Assert.Equal(content, File.ReadAllText(moved));
        Assert.True(Log.Contains("Save \"Bag\" could not be read: ", LogLevel.Error));
        Assert.True(Log.Contains(reason));
        // The log line quotes a reason for the failure, and the password must not end up in it.
        Assert.False(Log.Contains(Password));

        // The next write makes a new file; the moved copy stays, and a second damage gets its own name.
        Assert.True(SaveFile.Save("Bag", s));
        Assert.Equal(content, File.ReadAllText(moved));
        WriteRaw("Bag", content);
        // The clock stands still, so the second damaged file gets the same stamp, and the suffix
        // keeps it from overwriting the first.
        SaveFile.Load<Sample>("Bag");
        Assert.True(File.Exists(moved + "-2"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_whole()
    {
        SaveFile.Save("General", new Sample { Level = 1 });
        var before = File.ReadAllText(PathOf("General"));
        // The hook runs between writing the temporary file and the rename, which is where a crash
        // would leave both files behind. It is cleared in the finally block because it would make
        // later saves fail too.
        SafeFile.BeforeReplace = _ => throw new IOException("power cut");
        try
        {
            Assert.False(SaveFile.Save("General", new Sample { Level = 2 }));
        }
        finally { SafeFile.BeforeReplace = null; }

        Assert.Equal(before, File.ReadAllText(PathOf("General")));
        Assert.Equal(1, SaveFile.Load<Sample>("General").Level);
        // A failed write also removes its temporary file.
        Assert.False(File.Exists(PathOf("General") + ".tmp"));
        Assert.True(Log.Contains("Save \"General\": write failed", LogLevel.Error));
    }

    [Fact]
    public void A_write_that_cannot_replace_its_file_is_logged_and_returns_false()
    {
        Directory.CreateDirectory(PathOf("Blocked")); // a folder where the file should go
        Assert.False(SaveFile.Save("Blocked", new Sample()));
        Assert.True(Log.Contains("Save \"Blocked\": write failed"));
        // A failure with one key must not stop saves under another.
        Assert.True(SaveFile.Save("Other", new Sample()));
    }

    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    public void Keys_must_be_plain_file_names(string key)
    {
        // A bad key throws instead of returning false, since it would place the file outside the
        // save folder or give it no name. ThrowsAny also accepts types derived from
        // ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => SaveFile.Save(key, new Sample()));
    }

    [Fact]
    public void Encoded_io_without_a_password_is_a_programming_error()
    {
        SaveFile.Password = null;
        // Disk errors are logged and give false, but a missing password throws, so it cannot pass
        // for an ordinary failed write.
        Assert.Throws<InvalidOperationException>(() => SaveFile.Save("General", new Sample()));
    }
}
