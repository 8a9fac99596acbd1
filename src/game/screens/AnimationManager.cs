using System.Collections;

/// <summary>
/// The world map's decoration player: registers the named effect actors, lets about a third of the objects
/// loop on their own when it wakes, and once play starts picks a random idle object near the camera every
/// half second and plays it once.
/// </summary>
public class AnimationManager : Behaviour
{
    public static AnimationManager? Instance;

    /// <summary>Named effect actors by object name, made once per run.</summary>
    public static readonly Dictionary<string, MyTweenerActor> EffectActors = new(StringComparer.Ordinal);

    static AnimationManager() => Runtime.Resetting += EffectActors.Clear;

    public const string MissingLine = "Click to \"Init Animation Objects\" Butten";

    /// <summary>Only objects whose world y lies closer than this to the camera's are picked.</summary>
    public const float NearRange = 1.3f;

    public List<WorldObjectAnimation?> AnimationObjs = new();
    public List<MyTweenerActor?> EarlyEffectActors = new();
    public float NestActorDelayTime = 0.5f;
    public bool RandomLoop;

    /// <summary>Chance in ninths that an object loops.</summary>
    public int LoopPercent = 3;

    /// <summary>Read by nothing.</summary>
    public GameObject? StageManager;

    /// <summary>The camera whose y decides what is near; the world camera when not set.</summary>
    public Camera? WorldCamera;

    readonly List<WorldObjectAnimation> _near = new();
    bool _playing;

    public override void Awake()
    {
        SceneSingleton.Set(this, static c => Instance = c);
        Init();
    }

    /// <summary>Registers the early effect actors and chooses the objects that loop.</summary>
    public void Init()
    {
        foreach (var actor in EarlyEffectActors)
        {
            if (actor == null) continue;
            if (!EffectActors.TryAdd(actor.gameObject.name, actor))
                Log.WarnOnce("effect actor " + actor.gameObject.name, "AnimationManager: two effect actors named " + actor.gameObject.name + "; the first is kept");
        }
        if (!RandomLoop) return;
        foreach (var obj in AnimationObjs)
        {
            int r = Random.Range(0, 9);
            if (r >= LoopPercent || obj == null || !obj.enabled) continue;
            var all = obj.gameObject.GetComponents<WorldObjectAnimation>();
            if (all.Length == 1)
            {
                obj.SetLoop(true);
                continue;
            }
            if (obj.IsCantLoop) continue;
            var chosen = all[Random.Range(0, all.Length)];
            chosen.SetLoop(true);
            foreach (var other in all)
                if (other != chosen) other.IsCantLoop = true;
        }
    }

    /// <summary>Play has started: the random animator runs for the rest of the scene.</summary>
    public void OnPlay()
    {
        if (_playing) return;
        _playing = true;
        StartCoroutine(RandomActor());
    }

    public IEnumerator RandomActor()
    {
        var wait = WaitForSeconds.Cached(NestActorDelayTime);
        while (true)
        {
            yield return wait;
            var near = FIndNearObject();
            if (near.Count == 0) continue;
            var pick = near[Random.Range(0, near.Count)];
            if (!pick.IsPlay && pick.gameObject.activeInHierarchy) pick.Actor();
        }
    }

    /// <summary>The objects near the camera that may be picked: not shared pool objects, not looping.</summary>
    public List<WorldObjectAnimation> FIndNearObject()
    {
        _near.Clear();
        var camera = WorldCamera ?? GameManager.Instance?.WorldCamera;
        float cy = camera != null ? camera.transform.position.Y : 0f;
        for (int i = 0; i < AnimationObjs.Count; i++)
        {
            var obj = AnimationObjs[i];
            if (obj == null)
            {
                Log.WarnOnce("animation objects missing", MissingLine);
                continue;
            }
            if (Math.Abs(obj.transform.position.Y - cy) >= NearRange || IsObjectPool(i) || obj.IsLoop) continue;
            _near.Add(obj);
        }
        return _near;
    }

    /// <summary>Whether entry <paramref name="index"/> is a shared effect actor.</summary>
    public bool IsObjectPool(int index) =>
        index >= 0 && index < AnimationObjs.Count && AnimationObjs[index] is MyTweenerActor { IsPublicObj: true };
}
