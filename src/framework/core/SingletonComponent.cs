namespace Kesmo;

/// <summary>Base of a scene component that exists once: the first one created registers; a later one is refused.</summary>
public abstract class SingletonComponent<T> : Behaviour where T : Behaviour
{
    static T? instance;

    /// <summary>Not used.</summary>
    protected bool isInitialized;

    static T? Live => instance != null && !instance.isDestroyed ? instance : null;

    /// <summary>The registered instance; else the first active T of the loaded scenes, registered; else null with a warning.</summary>
    public static T? Instance
    {
        get
        {
            var live = Live;
            if (live != null) return live;
            var found = FindObjectOfType<T>();
            if (found == null)
                Log.Warning("[SingletonComponent] Returning null instance for component of type " + typeof(T).Name + ".");
            else SceneSingleton.Set(found, static c => instance = c);
            return found;
        }
    }

    public static bool Exists() => Live != null;

    public override void Awake() => SetInstance();

    /// <summary>Registers this object's T unless another one is registered already.</summary>
    public bool SetInstance()
    {
        var own = GetComponent<T>();
        var live = Live;
        if (live != null && live != own)
        {
            Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).Name);
            return false;
        }
        if (own != null) SceneSingleton.Set(own, static c => instance = c);
        return true;
    }
}
