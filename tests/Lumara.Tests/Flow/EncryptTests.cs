/*
 * Checks round trips and refusals of Encrypt, for byte arrays and for texts with a pass phrase.
 * The byte tests keep a host open, since sealed bytes belong to one installation, while the text
 * tests need none. A refusal is expected as null and not as an exception.
 */
namespace Lumara.Tests.Flow;

public sealed class EncryptTests
{
    // IV and MAC around the cipher, which pads to whole 16-byte blocks.
    [Theory]
    [InlineData(1, 16 + 16 + 32)]
    [InlineData(15, 16 + 16 + 32)]
    [InlineData(16, 16 + 32 + 32)]
    [InlineData(100, 16 + 112 + 32)]
    public void BytesComeBackAndTheCipherPadsToBlocks(int length, int sealedLength)
    {
        using var host = new HeadlessHost();
        var input = Enumerable.Range(0, length).Select(i => (byte)(i * 7)).ToArray();

        var sealedBytes = Encrypt.EncryptByteArray(input)!;

        // Padding is added even to a full block: 15 bytes fit in one block of 16, but 16 bytes
        // take two.
        Assert.Equal(sealedLength, sealedBytes.Length);
        Assert.Equal(input, Encrypt.DecryptByteArray(sealedBytes));
        Assert.NotEqual(sealedBytes, Encrypt.EncryptByteArray(input)); // a fresh IV each time
    }

    [Fact]
    public void BytesThatDoNotVerifyGiveNothing()
    {
        using var data = new DataFolder();
        byte[] elsewhere;
        // The first host closes before the second opens, so the same three bytes are sealed by two
        // installations, one after the other.
        using (data.Open()) elsewhere = Encrypt.EncryptByteArray([1, 2, 3])!;

        using var host = new HeadlessHost();
        var mine = Encrypt.EncryptByteArray([1, 2, 3])!;
        var edited = (byte[])mine.Clone();
        // The 64 bytes are 16 of IV, 16 of cipher and 32 of MAC, so index 20 falls in the cipher.
        edited[20] ^= 1;

        Assert.Null(Encrypt.DecryptByteArray(elsewhere)); // another installation's
        Assert.Null(Encrypt.DecryptByteArray(edited));
        Assert.Null(Encrypt.DecryptByteArray(mine[..^1]));
        Assert.Null(Encrypt.EncryptByteArray([]));
        Assert.Null(Encrypt.DecryptByteArray(null));
        Assert.Empty(host.Logs.Errors);
    }

    [Theory]
    [InlineData("", "pass phrase")]
    [InlineData("Lumara 루마라 ルマラ", "")]
    [InlineData("{\"coins\":500}", "Ünïcødé ✓")]
    public void TextsComeBackWithTheSamePassPhrase(string text, string password)
    {
        var sealedText = Encrypt.EncryptString(text, password)!;

        Assert.Equal(text, Encrypt.DecryptString(sealedText, password));
        Assert.NotEqual(sealedText, Encrypt.EncryptString(text, password)); // salt and IV are fresh
        Assert.Null(Encrypt.DecryptString(sealedText, password + "x"));
    }

    [Theory]
    [InlineData("not base64 at all")]
    [InlineData("")]
    [InlineData("AAAA")]
    public void ABrokenTextGivesNothing(string input)
    {
        Assert.Null(Encrypt.DecryptString(input, "pass"));
        var good = Convert.FromBase64String(Encrypt.EncryptString("hello", "pass")!);
        // Flipping a bit of the decoded bytes leaves the Base64 valid, so the null must come from
        // checking the content.
        good[^1] ^= 1;
        Assert.Null(Encrypt.DecryptString(Convert.ToBase64String(good), "pass"));
    }
}
