/// <summary>
/// Reusable copies per template. Every copy ever made stays in its template's list; a copy is free
/// while inactive. Giving a copy back only deactivates it and moves it under the pool's object;
/// the pool never destroys copies.
/// </summary>
public class ObjectPool : Behaviour
{
    public static ObjectPool? Instance;

    public Dictionary<Template, List<GameObject>> objectPools = new();

    /// <summary>The list used by the last <see cref="GetObject(Template?, Transform?)"/>.</summary>
    public List<GameObject>? tempPool;

    // every copy made, so one going back can hand back the copies riding on it
    readonly HashSet<GameObject> _copies = new();
    readonly List<Behaviour> _scratch = new();

    public override void Awake() => SceneSingleton.Set(this, static c => Instance = c);

    /// <summary>Makes <paramref name="initialPoolSize"/> inactive copies of a template that has no pool yet.</summary>
    public bool CreatePool(Template? objToPool, int initialPoolSize)
    {
        if (objToPool == null || objectPools.ContainsKey(objToPool)) return false;
        var list = new List<GameObject>(Math.Max(1, initialPoolSize));
        for (int i = 0; i < initialPoolSize; i++)
        {
            var copy = MakeCopy(objToPool);
            copy.SetActive(false);
            list.Add(copy);
        }
        objectPools.Add(objToPool, list);
        return true;
    }

    // A copy at the origin with no rotation, under the pool's object.
    GameObject MakeCopy(Template template)
    {
        var copy = template.Instantiate(transform);
        _copies.Add(copy);
        copy.transform.localPosition = Vector3.Zero;
        copy.transform.localRotation = Quaternion.Identity;
        return copy;
    }

    /// <summary>The first free copy of the template (a new one when all are in use), moved under <paramref name="parent"/> and activated.</summary>
    public GameObject? GetObject(Template? objToPool, Transform? parent)
    {
        if (objToPool == null)
        {
            Log.Error("ObjectPool.GetObject: no template");
            return null;
        }
        if (!objectPools.ContainsKey(objToPool)) CreatePool(objToPool, 1);
        var list = objectPools[objToPool];
        tempPool = list;

        for (int i = 0; i < list.Count; i++)
        {
            var copy = list[i];
            if (copy.isDestroyed)
            {
                // Destroyed from outside; drop it rather than hand it out.
                _copies.Remove(copy);
                list.RemoveAt(i--);
                continue;
            }
            if (copy.activeSelf) continue;
            copy.transform.SetParent(parent, false);
            copy.SetActive(true);
            return copy;
        }

        var fresh = MakeCopy(objToPool);
        fresh.transform.SetParent(parent, false);
        fresh.SetActive(true);
        list.Add(fresh);
        return fresh;
    }

    /// <summary><see cref="GetObject(Template?, Transform?)"/>, then the copy's <typeparamref name="T"/>.</summary>
    public T? GetObject<T>(Template? objToPool, Transform? parent) where T : class =>
        GetObject(objToPool, parent)?.GetComponent<T>();

    /// <summary>Gives one copy back: deactivates it and moves it under the pool's object.</summary>
    public void Restore(GameObject? objToPool)
    {
        if (objToPool == null || objToPool.isDestroyed) return;
        GiveBackRiders(objToPool.transform);
        objToPool.SetActive(false);
        objToPool.transform.SetParent(transform, false);
    }

    // Copies parented somewhere under a copy that goes back (an effect on a piece) go back with it, their
    // pending delayed calls dropped: they belong to the use that has just ended.
    void GiveBackRiders(Transform t)
    {
        for (int i = t.childCount - 1; i >= 0; i--)
        {
            if (i >= t.childCount) continue;
            var child = t.GetChild(i);
            var go = child.gameObject;
            if (!_copies.Contains(go))
            {
                GiveBackRiders(child);
                continue;
            }
            if (!go.activeSelf) continue;
            go.GetComponents(_scratch);
            for (int k = 0; k < _scratch.Count; k++) _scratch[k].CancelInvoke();
            _scratch.Clear();
            Restore(go);
        }
    }

    /// <summary>Gives back every copy of a template.</summary>
    public void Restore_Obj(Template? objToPool)
    {
        if (objToPool == null || !objectPools.TryGetValue(objToPool, out var list)) return;
        for (int i = 0; i < list.Count; i++) Restore(list[i]);
    }

    /// <summary>Visits every pool and changes nothing (the stage start calls it).</summary>
    public void Restore_All()
    {
        // Copies are given back by their owners; nothing to do here.
    }

    /// <summary>Copies made of the template so far, in use or not.</summary>
    public int CountAll(Template template) =>
        objectPools.TryGetValue(template, out var list) ? list.Count : 0;

    /// <summary>Copies of the template handed out and not given back.</summary>
    public int CountActive(Template template)
    {
        if (!objectPools.TryGetValue(template, out var list)) return 0;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].isDestroyed && list[i].activeSelf) n++;
        return n;
    }
}
