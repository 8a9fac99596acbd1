using System.Security.Cryptography;
using System.Text;
using Org.BouncyCastle.Crypto.Engines;
using Org.BouncyCastle.Crypto.Modes;
using Org.BouncyCastle.Crypto.Parameters;

namespace BromUtil;

/// <summary>Why a back-end payload could not be opened.</summary>
public enum BromCryptError
{
    None,
    NotBase64,
    TooShort,
    BadLength,
    MacMismatch,
}

/// <summary>
/// The back end's cipher: Rijndael with a 256-bit key and a 256-bit block in CBC mode, zero padding, and an
/// HMAC-SHA256 over the ciphertext; on the wire Base64 of ciphertext ‖ vector ‖ MAC. The key (and the MAC key) is
/// SHA-256 of the pass phrase. The back end fixes this layout.
/// </summary>
public static class BromCrypt
{
    public const int HMAC_SIZE = 32;
    public const int BlockSize = 32;

    /// <summary>Encrypts <paramref name="input"/> under a fresh random vector; Base64 text.</summary>
    public static string AESEncrypt256(string input, string key, int ivSize)
    {
        CheckVector(ivSize);
        byte[] k = getSha256Hash(key);
        var iv = new byte[ivSize];
        setRandIV(iv);
        byte[] plain = Encoding.UTF8.GetBytes(input);
        int length = (plain.Length + BlockSize - 1) / BlockSize * BlockSize;
        var padded = new byte[length];
        plain.CopyTo(padded, 0);
        byte[] cipher = Run(true, k, iv, padded);
        byte[] mac = HMACSHA256.HashData(k, cipher);
        var payload = new byte[cipher.Length + ivSize + HMAC_SIZE];
        cipher.CopyTo(payload, 0);
        iv.CopyTo(payload, cipher.Length);
        mac.CopyTo(payload, cipher.Length + ivSize);
        return Convert.ToBase64String(payload);
    }

    /// <summary>The plain text (zero padding kept), or the empty text when the payload does not open.</summary>
    public static string AESDecrypt256(string input, string key, int ivSize) =>
        TryAESDecrypt256(input, key, ivSize, out var plain) == BromCryptError.None ? plain : "";

    /// <summary>Opens a payload: the MAC is checked (in constant time) before anything is decrypted.</summary>
    public static BromCryptError TryAESDecrypt256(string input, string key, int ivSize, out string plain)
    {
        CheckVector(ivSize);
        plain = "";
        byte[] bytes;
        try { bytes = Convert.FromBase64String(input ?? ""); }
        catch (FormatException) { return BromCryptError.NotBase64; }
        if (bytes.Length < ivSize + HMAC_SIZE) return BromCryptError.TooShort;
        int c = bytes.Length - ivSize - HMAC_SIZE;
        if (c % BlockSize != 0) return BromCryptError.BadLength;
        byte[] k = getSha256Hash(key);
        var cipher = bytes.AsSpan(0, c).ToArray();
        var iv = bytes.AsSpan(c, ivSize).ToArray();
        var mac = bytes.AsSpan(c + ivSize, HMAC_SIZE).ToArray();
        if (!checkHmac(mac, HMACSHA256.HashData(k, cipher))) return BromCryptError.MacMismatch;
        plain = Encoding.UTF8.GetString(Run(false, k, iv, cipher));
        return BromCryptError.None;
    }

    public static byte[] getSha256Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text ?? ""));

    /// <summary>Fills the array from the system's cryptographic random source.</summary>
    public static void setRandIV(byte[] iv) => RandomNumberGenerator.Fill(iv);

    public static byte[] GenerateNewHMAC(string passPhrase, byte[] data) => HMACSHA256.HashData(getSha256Hash(passPhrase), data);

    /// <summary>Constant-time comparison of two MACs.</summary>
    public static bool checkHmac(byte[] expected, byte[] computed) =>
        expected != null && computed != null && expected.Length == computed.Length && CryptographicOperations.FixedTimeEquals(expected, computed);

    /// <summary>Rijndael-256 (256-bit block) in CBC mode over whole blocks.</summary>
    public static byte[] Run(bool encrypt, byte[] key, byte[] iv, byte[] data)
    {
        if (data.Length % BlockSize != 0) throw new ArgumentException("data is not a whole number of 32-byte blocks", nameof(data));
        var cbc = new CbcBlockCipher(new RijndaelEngine(256));
        cbc.Init(encrypt, new ParametersWithIV(new KeyParameter(key), iv));
        var output = new byte[data.Length];
        for (int i = 0; i < data.Length; i += BlockSize) cbc.ProcessBlock(data, i, output, i);
        return output;
    }

    /// <summary>One raw Rijndael block with a 256-bit block size (any Rijndael key size).</summary>
    public static byte[] EncryptBlock(byte[] key, byte[] block)
    {
        var engine = new RijndaelEngine(256);
        engine.Init(true, new KeyParameter(key));
        var output = new byte[BlockSize];
        engine.ProcessBlock(block, 0, output, 0);
        return output;
    }

    static void CheckVector(int ivSize)
    {
        if (ivSize != BlockSize) throw new ArgumentOutOfRangeException(nameof(ivSize), ivSize, "the vector is one 32-byte block");
    }
}
