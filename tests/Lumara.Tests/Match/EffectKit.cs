namespace Lumara.Tests.Match;

/// <summary>
/// The real game scene headless on a quiet board (the background pattern, nothing matches, nothing spawns),
/// with the effect manager's real templates and the object pool they come from.
/// </summary>
sealed class EffectKit : IDisposable
{
    public MatchKit Board { get; }
    public HeadlessHost Host => Board.Host;
    public EffectManager Effects => EffectManager.Instance!;
    public ObjectPool Pool => ObjectPool.Instance!;

    public EffectKit(int seed = 1)
    {
        Board = new MatchKit(seed);
        Board.Start(MatchKit.Closed(20, 20));
    }

    /// <summary>The manager's template of this field name.</summary>
    public Template Template(string field) => (Template)typeof(EffectManager).GetField(field)!.GetValue(Effects)!;

    public IEnumerable<Template> Templates => EffectManager.TemplateNames.Select(Template);

    /// <summary>Effect instances taken from the pool and not given back, over every template.</summary>
    public int Live => Templates.Sum(t => Pool.CountActive(t));

    /// <summary>The copies of a template that are out of the pool now.</summary>
    public List<GameObject> Out(string field) => Pool.objectPools.TryGetValue(Template(field), out var list)
        ? list.Where(go => !go.isDestroyed && go.activeSelf).ToList()
        : new List<GameObject>();

    /// <summary>The one copy of a template that is out of the pool.</summary>
    public T Only<T>(string field) where T : class => Assert.Single(Out(field)).GetComponent<T>()!;

    public Vector3 At(int x, int y) => Board.Cell(x, y).GetBoardPos();

    public BoardCell Cell(int x, int y) => Board.Cell(x, y);

    /// <summary>Steps whole frames of 1/60 s.</summary>
    public void Frames(int n) => Host.Step(n);

    public bool InPool(GameObject go) => !go.activeSelf && go.transform.parent == Pool.transform;

    public IEnumerable<string> Errors => Host.Logs.Errors;

    public void Dispose() => Board.Dispose();
}
