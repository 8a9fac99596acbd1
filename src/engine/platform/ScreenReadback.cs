namespace Engine;

/// <summary>
/// Reads back the frame the window shows, for screen captures: a request is answered with the PNG bytes of
/// the next frame drawn, or with none where the host cannot read its screen (headless).
/// </summary>
public static class ScreenReadback
{
    static Action<Action<byte[]?>>? _reader;

    /// <summary>Whether the host can read its screen.</summary>
    public static bool Available => _reader != null;

    /// <summary>Set by a host that draws: takes a request and answers it after its next drawn frame.</summary>
    public static void SetReader(Action<Action<byte[]?>>? reader) => _reader = reader;

    /// <summary>Asks for the next drawn frame; <paramref name="done"/> gets its PNG bytes, or null at once without a reader.</summary>
    public static void Request(Action<byte[]?> done)
    {
        if (_reader == null) done(null);
        else _reader(done);
    }
}
