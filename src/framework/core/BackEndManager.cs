namespace Kesmo;

/// <summary>
/// The framework's score back end, kept dormant: its identifiers, keys and reply records stand, but it has no network
/// path. Its start and every operation answer a not-implemented error, so no sign-in id, caller-made form or reply
/// ever reaches or comes from a server.
/// </summary>
public sealed class BackEndManager : Behaviour
{
    public const string AddPlayerMessageID = "BackEndManager.AddPlayer";
    public const string AddScoreMessageID = "BackEndManager.AddScore";
    public const string ScoresMessageID = "BackEndManager.Scores";
    public const string FBScoreMessageID = "BackEndManager.FBScoreMessageID";
    public const string BestScoresMessageID = "BackEndManager.BestScores";
    public const string playerIDPref = "BackEndManager.playerID";

    const string NoNetwork = "the score back end has no network path in this game";

    public string? gameID;
    public string? serverURL;
    public string playerID = "";
    public string playerName = "";

    /// <summary>The three observers it would keep: the two sign-in messages and the score message.</summary>
    public MessageObserver? loginObserver, nameObserver, scoreObserver;

    /// <summary>Never set: nothing creates the back end.</summary>
    public static BackEndManager? Instance => null;

    public override void Start() => throw new NotImplementedException(NoNetwork);

    public void AddGame() => throw new NotImplementedException(NoNetwork);

    public void AddPlayer() => throw new NotImplementedException(NoNetwork);

    public void AddScore(int level, int score, int stars) => throw new NotImplementedException(NoNetwork);

    public void DeletePlayer() => throw new NotImplementedException(NoNetwork);

    public void AddObservers() => throw new NotImplementedException(NoNetwork);

    /// <summary>The form post to <paramref name="url"/>; never built.</summary>
    public Task<string> POST(string url, Dictionary<string, string> data) => throw new NotImplementedException(NoNetwork);
}

public struct BEMScore
{
    public int l, s, x;
}

public sealed class BEMScoresResponse
{
    public BEMScore[]? result;
}

public struct BEMBestScore
{
    public string? p, f, n;
    public int s;

    public readonly int Score => s;
}

public sealed class BEMBestScoreResponse
{
    public BEMBestScore[]? result;
}
