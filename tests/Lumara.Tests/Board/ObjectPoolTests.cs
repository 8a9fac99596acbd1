/*
 * Checks how ObjectPool creates, hands out, takes back and replaces copies of a template. Each
 * test starts a headless host, makes a pool and one template, and uses that template as the key
 * for every pool call. The Counted component on each copy records wake-ups and enabled state,
 * which shows whether a copy was reused or newly made. Its Live count is static and shared by the
 * tests, so a test that reads it sets it to 0 first.
 */
namespace Lumara.Tests.Board;

public sealed class ObjectPoolTests
{
    /// <summary>
    /// Live rises on enable and falls on disable, so it equals the number of copies now active.
    /// Awakes belongs to one copy and stays at 1 however often that copy is reused.
    /// </summary>
    sealed class Counted : Behaviour
    {
        public static int Live;
        public int Awakes;
        public override void Awake() => Awakes++;
        public override void OnEnable() => Live++;
        public override void OnDisable() => Live--;
    }

    /// <summary>
    /// The factory runs once for each copy, so every copy gets its own Counted.
    /// </summary>
    static Template Piece() => new("Piece", () =>
    {
        var go = new GameObject("Piece");
        go.AddComponent<Counted>();
        return go;
    });

    static ObjectPool NewPool() => new GameObject("ObjectPool").AddComponent<ObjectPool>();

    [Fact]
    public void CreatePoolMakesInactiveCopiesUnderThePoolOnce()
    {
        using var host = new HeadlessHost();
        Counted.Live = 0;
        var pool = NewPool();
        var piece = Piece();

        Assert.True(pool.CreatePool(piece, 3));
        // A second call for a known template returns false and adds nothing: the count below stays
        // 3, not 8.
        Assert.False(pool.CreatePool(piece, 5));
        Assert.False(pool.CreatePool(null, 2));

        Assert.Same(pool, ObjectPool.Instance);
        Assert.Equal(3, pool.CountAll(piece));
        Assert.Equal(0, pool.CountActive(piece));
        Assert.Equal(0, Counted.Live);
        // Copies made in advance wait switched off under the pool, which is why Live is still 0.
        Assert.All(pool.objectPools[piece], go =>
        {
            Assert.False(go.activeSelf);
            Assert.Same(pool.transform, go.transform.parent);
        });
    }

    [Fact]
    public void CopiesAreReusedFrontFirstAndThePoolGrowsByOne()
    {
        using var host = new HeadlessHost();
        Counted.Live = 0;
        var pool = NewPool();
        var piece = Piece();
        var field = new GameObject("GameField").transform;

        var a = pool.GetObject(piece, field)!;
        var b = pool.GetObject(piece, field)!;
        Assert.NotSame(a, b);
        Assert.Equal(2, pool.CountAll(piece));
        Assert.Same(field, a.transform.parent);
        Assert.True(a.activeSelf);
        Assert.Equal(2, Counted.Live);

        pool.Restore(a);
        Assert.False(a.activeSelf);
        Assert.Same(pool.transform, a.transform.parent);
        Assert.Equal(1, Counted.Live);

        // The restored copy comes back instead of a new one. It was enabled twice but woken once.
        var again = pool.GetObject<Counted>(piece, field)!;
        Assert.Same(a, again.gameObject);
        Assert.Equal(1, again.Awakes);
        Assert.Equal(2, pool.CountAll(piece));

        // Both copies are in use at this point, so this request has to add a third.
        pool.GetObject(piece, field);
        Assert.Equal(3, pool.CountAll(piece));
        Assert.Equal(3, pool.CountActive(piece));
        Assert.Same(pool.objectPools[piece], pool.tempPool);

        // Takes back all active copies of the template in one call; they stay in the pool, so the
        // total remains 3.
        pool.Restore_Obj(piece);
        Assert.Equal(0, pool.CountActive(piece));
        Assert.Equal(3, pool.CountAll(piece));
        Assert.Equal(0, Counted.Live);
    }

    [Fact]
    public void MovingUnderANewParentKeepsTheLocalPlacement()
    {
        using var host = new HeadlessHost();
        var pool = NewPool();
        pool.transform.localPosition = new Vector3(5, 5, 0);
        var piece = Piece();
        var cell = new GameObject("Cell").transform;
        cell.localPosition = new Vector3(1, 2, 0);

        var copy = pool.GetObject(piece, cell)!;
        // The local offset survives the move while the world position changes: 1 + 0.5 = 1.5 under
        // the cell becomes 5 + 0.5 = 5.5 under the pool.
        copy.transform.localPosition = new Vector3(0.5f, 0, 0);
        pool.Restore(copy);

        Assert.Equal(new Vector3(0.5f, 0, 0), copy.transform.localPosition);
        Assert.Equal(new Vector3(5.5f, 5, 0), copy.transform.position);
    }

    [Fact]
    public void ACopyDestroyedFromOutsideIsNeverHandedOut()
    {
        using var host = new HeadlessHost();
        var pool = NewPool();
        var piece = Piece();
        pool.CreatePool(piece, 1);
        var first = pool.objectPools[piece][0];
        // Destroys the pool's only copy behind its back. The next request must make a new one, and
        // a count of 1 afterwards shows that the destroyed copy is no longer counted.
        EngineObject.DestroyImmediate(first);

        var copy = pool.GetObject(piece, null)!;

        Assert.NotSame(first, copy);
        Assert.False(copy.isDestroyed);
        Assert.Equal(1, pool.CountAll(piece));
    }
}
