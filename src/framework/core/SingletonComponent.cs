namespace Kesmo;

/// <summary>Base of a scene component that exists once: the first one created registers; a later one is refused.</summary>
public abstract class SingletonComponent<T> : Behaviour where T : Behaviour
{
    static T? instance;

    /// <summary>Not used.</summary>
    protected bool isInitialized;

    static SingletonComponent() => Runtime.Resetting += () => instance = null;

    static T? Live => instance != null && !instance.isDestroyed ? instance : null;

    /// <summary>The registered instance; else the first active T of the loaded scenes, registered; else null with a warning.</summary>
    public static T? Instance
    {
        get
        {
            var live = Live;
            if (live != null) return live;
            instance = FindObjectOfType<T>();
            if (instance == null)
                Log.Warning("[SingletonComponent] Returning null instance for component of type " + typeof(T).Name + ".");
            return instance;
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
        instance = own;
        return true;
    }
}
