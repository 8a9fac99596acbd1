using System.Security.Cryptography;
using System.Text;

/// <summary>
/// Encrypts bytes with keys of the installation (<see cref="InstallationKey"/>), and texts with a pass
/// phrase. Every output carries its own random IV and a MAC that is checked before decrypting; texts get a
/// random salt for PBKDF2-HMAC-SHA256, kept with the output. Any failure gives null.
/// </summary>
public static class Encrypt
{
    /// <summary>PBKDF2 rounds for a pass phrase.</summary>
    public const int Rounds = 100_000;

    const int IvLength = 16;
    const int TagLength = 32;
    const int SaltLength = 16;

    /// <summary>IV, AES-256-CBC cipher and MAC of the bytes; null for no input or an empty one.</summary>
    public static byte[]? EncryptByteArray(byte[]? _targetArray)
    {
        if (_targetArray == null || _targetArray.Length == 0)
        {
            Log.Warning("Encrypt Target Array");
            return null;
        }
        var enc = InstallationKey.Derive("bytes cipher");
        var mac = InstallationKey.Derive("bytes mac");
        return enc == null || mac == null ? null : Seal(_targetArray, enc, mac, ReadOnlySpan<byte>.Empty);
    }

    /// <summary>The bytes that <see cref="EncryptByteArray"/> sealed on this installation; null when they do not verify.</summary>
    public static byte[]? DecryptByteArray(byte[]? _targetArray)
    {
        if (_targetArray == null || _targetArray.Length == 0)
        {
            Log.Warning("Decrypt Target Array");
            return null;
        }
        var enc = InstallationKey.Derive("bytes cipher");
        var mac = InstallationKey.Derive("bytes mac");
        return enc == null || mac == null ? null : Open(_targetArray, enc, mac, 0);
    }

    /// <summary>Base64 of salt, IV, cipher of the UTF-16 text and MAC; null on failure.</summary>
    public static string? EncryptString(string? InputText, string? Password)
    {
        if (InputText == null || Password == null) return null;
        var salt = RandomNumberGenerator.GetBytes(SaltLength);
        var (enc, mac) = FromPassword(Password, salt);
        var sealedBytes = Seal(Encoding.Unicode.GetBytes(InputText), enc, mac, salt);
        var output = new byte[SaltLength + sealedBytes.Length];
        salt.CopyTo(output, 0);
        sealedBytes.CopyTo(output, SaltLength);
        return Convert.ToBase64String(output);
    }

    /// <summary>The text of <see cref="EncryptString"/> output with the same pass phrase; null when it does not verify.</summary>
    public static string? DecryptString(string? InputText, string? Password)
    {
        if (InputText == null || Password == null) return null;
        byte[] data;
        try
        {
            data = Convert.FromBase64String(InputText);
        }
        catch (FormatException)
        {
            return null;
        }
        if (data.Length < SaltLength) return null;
        var salt = data.AsSpan(0, SaltLength).ToArray();
        var (enc, mac) = FromPassword(Password, salt);
        var plain = Open(data, enc, mac, SaltLength);
        if (plain == null) return null;
        try
        {
            return new UnicodeEncoding(false, false, true).GetString(plain);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    static (byte[] enc, byte[] mac) FromPassword(string password, byte[] salt)
    {
        var keys = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, Rounds, HashAlgorithmName.SHA256, 64);
        return (keys[..32], keys[32..]);
    }

    // IV | cipher | MAC(salt | IV | cipher)
    static byte[] Seal(byte[] plain, byte[] enc, byte[] mac, ReadOnlySpan<byte> salt)
    {
        var iv = RandomNumberGenerator.GetBytes(IvLength);
        byte[] cipher;
        using (var aes = Aes.Create())
        {
            aes.Key = enc;
            cipher = aes.EncryptCbc(plain, iv, PaddingMode.PKCS7);
        }
        var output = new byte[IvLength + cipher.Length + TagLength];
        iv.CopyTo(output, 0);
        cipher.CopyTo(output, IvLength);
        Tag(mac, salt, output.AsSpan(0, IvLength + cipher.Length), output.AsSpan(IvLength + cipher.Length));
        return output;
    }

    static byte[]? Open(byte[] data, byte[] enc, byte[] mac, int start)
    {
        int cipherLength = data.Length - start - IvLength - TagLength;
        if (cipherLength < 16 || cipherLength % 16 != 0) return null;
        var body = data.AsSpan(start, IvLength + cipherLength);
        Span<byte> expected = stackalloc byte[TagLength];
        Tag(mac, data.AsSpan(0, start), body, expected);
        if (!CryptographicOperations.FixedTimeEquals(expected, data.AsSpan(start + IvLength + cipherLength, TagLength))) return null;
        try
        {
            using var aes = Aes.Create();
            aes.Key = enc;
            return aes.DecryptCbc(body[IvLength..], body[..IvLength], PaddingMode.PKCS7);
        }
        catch (CryptographicException)
        {
            return null;
        }
    }

    static void Tag(byte[] mac, ReadOnlySpan<byte> salt, ReadOnlySpan<byte> body, Span<byte> tag)
    {
        var data = new byte[salt.Length + body.Length];
        salt.CopyTo(data);
        body.CopyTo(data.AsSpan(salt.Length));
        HMACSHA256.HashData(mac, data, tag);
    }
}
