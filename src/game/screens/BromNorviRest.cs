using System.Globalization;
using BromUtil;

public delegate void BromNorviRestDelegate(int id, string text);

/// <summary>How a back-end request ended.</summary>
public enum BromNorviError
{
    None,
    NotConfigured,
    NoReply,
    EmptyReply,
    ErrorStatus,
    TimeOut,
    NotBase64,
    TooShort,
    BadLength,
    MacMismatch,
    Failed,
}

/// <summary>One back-end reply: the decrypted text, or the error that ended the request.</summary>
public readonly record struct BromNorviReply(int Id, BromNorviError Error, string Text)
{
    public bool Ok => Error == BromNorviError.None;
}

/// <summary>
/// The client of the developer's back end: one encrypted HTTPS form post per call, run asynchronously with a
/// time-out; the reply is checked and decrypted, and handed to <see cref="OnNorviResponse"/> on the main thread
/// (failures to <see cref="OnNorviError"/>). The address and the pass phrase are configuration, empty by default.
/// </summary>
public class BromNorviRest : Behaviour
{
    public const int ivSize = 32;
    public const string serviceName = "plumtwist";
    public const string TroubleLine = "서버나 인터넷에 문제가 있습니다.";

    static BromNorviRest? _instance;
    static GameObject? container;

    static BromNorviRest()
    {
        Runtime.Resetting += static () =>
        {
            _instance = null;
            container = null;
        };
    }

    /// <summary>The back end's HTTPS root address.</summary>
    public string url = "";

    /// <summary>The pass phrase shared with the back end.</summary>
    public string norviKey = "";

    /// <summary>Seconds before a request gives up.</summary>
    public float timeOut = 10f;

    /// <summary>The HTTP stack requests go through (the platform's own when none is set).</summary>
    public HttpMessageHandler? handler;

    HttpClient? _client;

    public event BromNorviRestDelegate? OnNorviResponse;
    public event Action<int, BromNorviError>? OnNorviError;

    public static BromNorviRest Instance
    {
        get
        {
            if (_instance != null && !_instance.isDestroyed) return _instance;
            _instance = FindObjectOfType<BromNorviRest>();
            if (_instance != null) return _instance;
            container = new GameObject("BromNorviRest");
            DontDestroyOnLoad(container);
            _instance = container.AddComponent<BromNorviRest>();
            return _instance;
        }
    }

    public override void Awake() => SceneSingleton.SetIfNone(this, static c => _instance = c);

    public override void OnDestroy()
    {
        _client?.Dispose();
        _client = null;
    }

    public void post(int id, string funcName, string jsonStr) => _ = HttpsPost(id, funcName, jsonStr);

    /// <summary>Form body: every value URL-encoded; the length counts UTF-16 units of the plain JSON.</summary>
    public static string FormBody(string funcName, string data, string jsonStr) =>
        "serviceName=" + Uri.EscapeDataString(serviceName)
        + "&function=" + Uri.EscapeDataString(funcName ?? "")
        + "&data=" + Uri.EscapeDataString(data)
        + "&length=" + (jsonStr ?? "").Length.ToString(CultureInfo.InvariantCulture);

    HttpRequestMessage getRequest(string body) => new(HttpMethod.Post, url)
    {
        Content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"),
    };

    /// <summary>Posts one request; never blocks the frame. The result also reaches the events on the main thread.</summary>
    public async Task<BromNorviReply> HttpsPost(int id, string funcName, string jsonStr)
    {
        var reply = await Exchange(id, funcName, jsonStr).ConfigureAwait(false);
        if (reply.Ok) Kesmo.Dispatcher.InvokeAsync(() => OnNorviResponse?.Invoke(id, reply.Text));
        else Kesmo.Dispatcher.InvokeAsync(() =>
        {
            Loading.Instance?.SetShow(false);
            OnNorviError?.Invoke(id, reply.Error);
        });
        return reply;
    }

    async Task<BromNorviReply> Exchange(int id, string funcName, string jsonStr)
    {
        if (string.IsNullOrEmpty(url) || string.IsNullOrEmpty(norviKey))
        {
            Log.Error("BromNorviRest: " + (string.IsNullOrEmpty(url) ? "no back-end address" : "no pass phrase") + " configured; request " + id.ToString(CultureInfo.InvariantCulture) + " refused");
            return new(id, BromNorviError.NotConfigured, "");
        }
        string body = FormBody(funcName, BromCrypt.AESEncrypt256(jsonStr ?? "", norviKey, ivSize), jsonStr ?? "");
        var client = _client ??= new HttpClient(handler ?? new HttpClientHandler(), disposeHandler: handler == null)
        {
            Timeout = TimeSpan.FromSeconds(timeOut),
        };
        string text;
        try
        {
            using var request = getRequest(body);
            using var response = await client.SendAsync(request).ConfigureAwait(false);
            if (response == null) return Fail(id, BromNorviError.NoReply, "request error : response == null");
            if (!response.IsSuccessStatusCode)
                return Fail(id, BromNorviError.ErrorStatus, "error status " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
            text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (TaskCanceledException) { return Fail(id, BromNorviError.TimeOut, "no reply within " + timeOut.ToString(CultureInfo.InvariantCulture) + " s"); }
        catch (HttpRequestException e) { return Fail(id, BromNorviError.Failed, e.Message); }
        if (text.Length == 0) return Fail(id, BromNorviError.EmptyReply, "request error : response length <= 0");
        var error = BromCrypt.TryAESDecrypt256(text, norviKey, ivSize, out var plain);
        return error switch
        {
            BromCryptError.None => new(id, BromNorviError.None, plain),
            BromCryptError.NotBase64 => Fail(id, BromNorviError.NotBase64, "the reply is not Base64"),
            BromCryptError.TooShort => Fail(id, BromNorviError.TooShort, "the reply is too short"),
            BromCryptError.BadLength => Fail(id, BromNorviError.BadLength, "the reply's ciphertext is not whole blocks"),
            _ => Fail(id, BromNorviError.MacMismatch, "the reply's MAC does not match"),
        };
    }

    static BromNorviReply Fail(int id, BromNorviError error, string detail)
    {
        Log.Warning(TroubleLine + " (" + id.ToString(CultureInfo.InvariantCulture) + ": " + detail + ")");
        return new(id, error, "");
    }
}
