/*
 * Checks the BromCrypt cipher and the BromNorviRest client that posts encrypted forms with it. The
 * cipher tests go from the bare block up to the Base64 payload, which holds the ciphertext, a
 * 32-byte vector and a 32-byte MAC in that order. The client tests go through Client, which points
 * the shared BromNorviRest.Instance at a FakeHandler; the handler keeps the request body and makes
 * up the reply. Each of them builds a HeadlessHost before it fetches the instance.
 */
using System.Net;
using System.Text;
using BromUtil;

namespace Lumara.Tests.Screens;

/// <summary>The back end's cipher and its client, against a local fake HTTP handler (no network traffic).</summary>
public sealed class BromCryptTests
{
    /// <summary>
    /// The cipher tests use this key directly and Client takes it as its default, so a fake reply
    /// encrypted with it can be decrypted by the client.
    /// </summary>
    const string Key = "k3y!Pass#9";

    static byte[] Hex(string s) => Convert.FromHexString(s);

    // Brian Gladman's published Rijndael test vectors for a 256-bit block (plain text and key are the digits of pi
    // and e, as in FIPS-197 appendix B), the same set BouncyCastle's own RijndaelTest checks.
    [Theory]
    [InlineData("2b7e151628aed2a6abf7158809cf4f3c", "7d1c819d6a88551a0c01c00563dbe7326f60fbd34e6cf18a289ea35e0aafb72d")]
    [InlineData("2b7e151628aed2a6abf7158809cf4f3c762e7160f38b4da5", "5d740f4392aa83bb8d3843c4c05521a836b9c114d58b594eb2c8a04f666bf398")]
    [InlineData("2b7e151628aed2a6abf7158809cf4f3c762e7160f38b4da56a784d9045190cfe", "a49e1cebf5ddfbed6b4e10b82dec1f3fdffcf80381ee3e8163e21c74f8618ed3")]
    public void TheBlockCipherMatchesThePublishedRijndael256Vectors(string key, string cipher)
    {
        // The plain text is 32 bytes, exactly one block, while the three keys are 16, 24 and 32
        // bytes long, so each key size is checked against its own vector.
        var plain = Hex("3243f6a8885a308d313198a2e03707344a4093822299f31d0082efa98ec4e6c8");
        Assert.Equal(cipher, Convert.ToHexString(BromCrypt.EncryptBlock(Hex(key), plain)).ToLowerInvariant());
    }

    /// <summary>
    /// Padding only fills up a started block: 32 bytes stay one block and 33 grow to 64. The vector
    /// and the MAC then add 32 bytes each, so 33 plain bytes give 64 + 32 + 32 = 128.
    /// </summary>
    [Theory]
    [InlineData(32, 32, 96)]
    [InlineData(33, 64, 128)]
    [InlineData(31, 32, 96)]
    public void PayloadIsWholeBlocksThenVectorThenMac(int plainBytes, int cipherBytes, int payloadBytes)
    {
        var payload = Convert.FromBase64String(BromCrypt.AESEncrypt256(new string('a', plainBytes), Key, 32));
        Assert.Equal(payloadBytes, payload.Length);
        // Skips the ciphertext and the 32-byte vector; what remains is the MAC. It is recomputed
        // below from the ciphertext slice and the key.
        var mac = payload.AsSpan(cipherBytes + 32).ToArray();
        Assert.Equal(mac, BromCrypt.GenerateNewHMAC(Key, payload.AsSpan(0, cipherBytes).ToArray()));
    }

    [Fact]
    public void TwoEncryptionsDifferAndBothDecryptWithTheZeroPaddingKept()
    {
        // With 31 characters one byte of padding is needed, which makes the kept zero visible
        // after decryption. The two payloads differ although text and key are the same.
        var a = BromCrypt.AESEncrypt256(new string('x', 31), Key, 32);
        var b = BromCrypt.AESEncrypt256(new string('x', 31), Key, 32);
        Assert.NotEqual(a, b);
        // Decryption doesn't trim: the padding byte comes back as a trailing NUL character, so
        // callers get 32 characters for the 31 they put in.
        Assert.Equal(new string('x', 31) + "\0", BromCrypt.AESDecrypt256(a, Key, 32));
        Assert.Equal(new string('x', 31) + "\0", BromCrypt.AESDecrypt256(b, Key, 32));
    }

    /// <summary>
    /// A 64-byte text puts the ciphertext at bytes 0 to 63, the vector at 64 to 95 and the MAC at
    /// 96 to 127. The rows hit the first and last byte of the ciphertext and of the MAC.
    /// </summary>
    [Theory]
    [InlineData(0, BromCryptError.MacMismatch)]   // ciphertext
    [InlineData(63, BromCryptError.MacMismatch)]  // ciphertext, second block
    [InlineData(64 + 32, BromCryptError.MacMismatch)] // MAC
    [InlineData(64 + 31 + 32, BromCryptError.MacMismatch)]
    public void AChangedCiphertextOrMacIsAnError(int at, BromCryptError expected)
    {
        var payload = Convert.FromBase64String(BromCrypt.AESEncrypt256(new string('q', 64), Key, 32));
        // Flipping one bit leaves the length and the Base64 form valid, so only the MAC comparison
        // can reject the payload.
        payload[at] ^= 1;
        Assert.Equal(expected, BromCrypt.TryAESDecrypt256(Convert.ToBase64String(payload), Key, 32, out var plain));
        Assert.Equal("", plain);
    }

    [Fact]
    public void AChangedVectorGarblesOnlyTheFirstBlock()
    {
        string text = new string('A', 32) + new string('B', 32);
        var payload = Convert.FromBase64String(BromCrypt.AESEncrypt256(text, Key, 32));
        // Byte 69 is byte 5 of the vector. In CBC chaining the vector is XORed into the first
        // decrypted block only, so the same bits flip in plain byte 5: 0x41 ^ 0x21 = 0x60. The
        // result is still ASCII, so one character stays one byte and the index holds.
        payload[64 + 5] ^= 0x21;
        Assert.Equal(BromCryptError.None, BromCrypt.TryAESDecrypt256(Convert.ToBase64String(payload), Key, 32, out var plain));
        var bytes = Encoding.Latin1.GetBytes(plain);
        Assert.Equal((byte)('A' ^ 0x21), bytes[5]);
        Assert.Equal(text[32..], plain[32..]);
        Assert.Equal(text[..5], plain[..5]);
    }

    /// <summary>
    /// The exclamation mark is outside the Base64 alphabet. "AAAA" is valid Base64 but decodes to
    /// three bytes, far fewer than a vector and a MAC need.
    /// </summary>
    [Theory]
    [InlineData("not base64!", BromCryptError.NotBase64)]
    [InlineData("AAAA", BromCryptError.TooShort)]
    public void ABrokenReplyIsAnError(string reply, BromCryptError expected) =>
        Assert.Equal(expected, BromCrypt.TryAESDecrypt256(reply, Key, 32, out _));

    [Fact]
    public void AWrongKeyFailsTheMac() =>
        Assert.Equal(BromCryptError.MacMismatch, BromCrypt.TryAESDecrypt256(BromCrypt.AESEncrypt256("{}", Key, 32), "other", 32, out _));

    // ---- the client ----

    sealed class FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        /// <summary>
        /// Stays null until a request arrives, which lets a test prove that none was sent.
        /// </summary>
        public string? Body;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken token)
        {
            // The body is read before the answer runs, so it is kept even when the answer throws
            // or never completes.
            Body = await request.Content!.ReadAsStringAsync(token);
            return await answer(request, token);
        }
    }

    static HttpResponseMessage Reply(HttpStatusCode status, string text) => new(status) { Content = new StringContent(text) };

    /// <summary>
    /// Address, key and handler are set on every call because the instance is shared and would
    /// otherwise keep an earlier test's values; timeOut is left alone. The host is not used here,
    /// but asking for it makes the caller build one first.
    /// </summary>
    static BromNorviRest Client(HeadlessHost host, FakeHandler handler, string url = "https://backend.test/", string key = Key)
    {
        var rest = BromNorviRest.Instance;
        rest.url = url;
        rest.norviKey = key;
        rest.handler = handler;
        _ = host;
        return rest;
    }

    [Fact]
    public async Task TheFormCarriesEncodedValuesAndTheLengthInUtf16Units()
    {
        using var host = new HeadlessHost();
        // The accented letter is one UTF-16 unit and two UTF-8 bytes, the emoji two units and four
        // bytes. The text therefore has a Length of 10 but takes 13 bytes when encrypted.
        string json = "{\"é\":\"😀\"}";
        var fake = new FakeHandler((_, _) => Task.FromResult(Reply(HttpStatusCode.OK, BromCrypt.AESEncrypt256("{\"ok\":1}", Key, 32))));
        var reply = await Client(host, fake).HttpsPost(7, "get/mail", json);
        // The 8-byte reply is padded to one 32-byte block, and the client passes the 24 NUL
        // characters on.
        Assert.Equal(new BromNorviReply(7, BromNorviError.None, "{\"ok\":1}" + new string('\0', 24)), reply);
        // Splitting at '&' and '=' before unescaping works only because the values are
        // percent-encoded; a bare '=' from Base64 padding would cut the data short.
        var fields = fake.Body!.Split('&').Select(p => p.Split('=')).ToDictionary(p => p[0], p => Uri.UnescapeDataString(p[1]));
        Assert.Equal(["serviceName", "function", "data", "length"], fake.Body.Split('&').Select(p => p.Split('=')[0]));
        Assert.Equal("plumtwist", fields["serviceName"]);
        Assert.Equal("get/mail", fields["function"]);
        Assert.Equal(json.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), fields["length"]);
        Assert.Equal(10, json.Length);
        // Base64 may contain both characters, and a form decoder reads a bare '+' as a space, so
        // they must be sent escaped.
        Assert.DoesNotContain('+', fake.Body);
        Assert.DoesNotContain('/', fake.Body);
        // 13 UTF-8 bytes padded to 32 leave 19 zeros.
        Assert.Equal(json + new string((char)0, 19), BromCrypt.AESDecrypt256(fields["data"], Key, 32));
    }

    [Theory]
    [InlineData("", Key)]
    [InlineData("https://backend.test/", "")]
    public async Task AnEmptyAddressOrKeyRefusesWithoutARequest(string url, string key)
    {
        using var host = new HeadlessHost();
        host.Logs.Expect("configured; request 1 refused");
        // Reaching this handler would fail the test twice over: it throws, and Body would already
        // be set.
        var fake = new FakeHandler((_, _) => throw new InvalidOperationException("no request expected"));
        var reply = await Client(host, fake, url, key).HttpsPost(1, "f", "{}");
        Assert.Equal(BromNorviError.NotConfigured, reply.Error);
        Assert.Null(fake.Body);
    }

    public static TheoryData<string, BromNorviError> Failures => new()
    {
        { "status", BromNorviError.ErrorStatus },
        { "empty", BromNorviError.EmptyReply },
        { "base64", BromNorviError.NotBase64 },
        { "short", BromNorviError.TooShort },
        { "mac", BromNorviError.MacMismatch },
        { "timeout", BromNorviError.TimeOut },
        { "refused", BromNorviError.Failed },
    };

    /// <summary>
    /// Each kind picks the handler's behaviour. The error must come back both in the reply and
    /// through OnNorviError, while OnNorviResponse stays quiet.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public async Task EveryFailureIsItsOwnError(string kind, BromNorviError expected)
    {
        using var host = new HeadlessHost();
        var fake = new FakeHandler(async (_, token) =>
        {
            switch (kind)
            {
                case "status": return Reply(HttpStatusCode.InternalServerError, "oops");
                case "empty": return Reply(HttpStatusCode.OK, "");
                case "base64": return Reply(HttpStatusCode.OK, "<html>");
                // Valid Base64, but one byte less than the 64 that vector and MAC take together.
                case "short": return Reply(HttpStatusCode.OK, Convert.ToBase64String(new byte[63]));
                case "mac": return Reply(HttpStatusCode.OK, BromCrypt.AESEncrypt256("{}", "wrong key", 32));
                // Waits until the client cancels the token; the delay then throws, so the
                // exception below isn't reached.
                case "timeout": await Task.Delay(Timeout.Infinite, token); break;
            }
            // Only "refused" gets here, as it has no case of its own.
            throw new HttpRequestException("connection refused");
        });
        new GameObject("Dispatcher").AddComponent<Kesmo.Dispatcher>();
        var rest = Client(host, fake);
        // Keeps the timeout case short; the other kinds answer without waiting.
        rest.timeOut = 0.05f;
        BromNorviError? raised = null;
        bool answered = false;
        rest.OnNorviError += (id, e) => raised = e;
        rest.OnNorviResponse += (_, _) => answered = true;
        var reply = await rest.HttpsPost(3, "f", "{}");
        Assert.Equal(new BromNorviReply(3, expected, ""), reply);
        // The awaited reply is checked first; the events are checked only after a frame has run
        // with the Dispatcher in the scene.
        host.Step();
        Assert.Equal(expected, raised);
        Assert.False(answered);
    }
}
