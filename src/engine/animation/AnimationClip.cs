namespace Engine;

/// <summary>Something whose opacity a clip can animate (sprite renderers, UI widgets).</summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}

/// <summary>Something whose picture a clip can swap frame by frame.</summary>
public interface ISpriteTarget
{
    Sprite? sprite { get; set; }
}

/// <summary>The float properties a clip curve can drive; <see cref="Active"/> turns the object on above 0.5.</summary>
public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    LocalEulerX, LocalEulerY, LocalEulerZ,
    Alpha,
    Active,
}

/// <summary>A sprite shown from <see cref="time"/> until the next frame's time.</summary>
public readonly struct SpriteKeyframe
{
    public readonly float time;
    public readonly Sprite? sprite;

    public SpriteKeyframe(float time, Sprite? sprite)
    {
        this.time = time;
        this.sprite = sprite;
    }
}

/// <summary>
/// A named call at a time of a clip. The animator calls the method of that name on every component of its object;
/// the method takes no parameter or one string, int, float or <see cref="ClipEvent"/>.
/// </summary>
public sealed class ClipEvent
{
    public ClipEvent(float time, string functionName)
    {
        this.time = time;
        this.functionName = functionName;
    }

    public readonly float time;
    public readonly string functionName;
    public string stringParameter = "";
    public int intParameter;
    public float floatParameter;

    internal bool _reportedMissing;

    public override string ToString() => functionName + " @" + time;
}

/// <summary>
/// An animation made in code: curves bound to a child path ("" is the animator's own object) and a property,
/// sprite frames, and events by time.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<FloatTrack> _floatTracks = new();
    internal readonly List<SpriteTrack> _spriteTracks = new();
    readonly List<ClipEvent> _events = new();
    internal int _version;

    public AnimationClip(string name, float length, bool loop = false)
    {
        this.name = name;
        if (float.IsNaN(length) || length < 0f)
        {
            Log.Error("AnimationClip '" + name + "': bad length " + length + "; using 0");
            length = 0f;
        }
        this.length = length;
        this.loop = loop;
    }

    public readonly string name;

    /// <summary>Length in seconds.</summary>
    public readonly float length;

    public bool loop;

    public IReadOnlyList<ClipEvent> events => _events;

    /// <summary>Sets the curve for a property of the object at <paramref name="path"/> (replacing an earlier one).</summary>
    public AnimationClip SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        if (curve == null)
        {
            Log.Error("AnimationClip '" + name + "': null curve for " + property + " at '" + path + "'");
            return this;
        }
        path ??= "";
        for (int i = 0; i < _floatTracks.Count; i++)
        {
            if (_floatTracks[i].path == path && _floatTracks[i].property == property)
            {
                _floatTracks[i] = new FloatTrack(path, property, curve);
                _version++;
                return this;
            }
        }
        _floatTracks.Add(new FloatTrack(path, property, curve));
        _version++;
        return this;
    }

    /// <summary>Turns the object at <paramref name="path"/> on or off at the given times.</summary>
    public AnimationClip SetActive(string path, params (float time, bool active)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (int i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].time, keys[i].active ? 1f : 0f);
        return SetCurve(path, AnimatedProperty.Active, AnimationCurve.Steps(frames));
    }

    /// <summary>Shows each sprite from its time on (on the first <see cref="ISpriteTarget"/> of the object at the path).</summary>
    public AnimationClip SetSprites(string path, params SpriteKeyframe[] frames)
    {
        path ??= "";
        var sorted = (SpriteKeyframe[])frames.Clone();
        Array.Sort(sorted, (x, y) => x.time.CompareTo(y.time));
        _spriteTracks.RemoveAll(t => t.path == path);
        _spriteTracks.Add(new SpriteTrack(path, sorted));
        _version++;
        return this;
    }

    public ClipEvent AddEvent(float time, string functionName) => Insert(new ClipEvent(Check(time, functionName), functionName));

    public ClipEvent AddEvent(float time, string functionName, string argument) =>
        Insert(new ClipEvent(Check(time, functionName), functionName) { stringParameter = argument ?? "" });

    public ClipEvent AddEvent(float time, string functionName, int argument) =>
        Insert(new ClipEvent(Check(time, functionName), functionName) { intParameter = argument });

    public ClipEvent AddEvent(float time, string functionName, float argument) =>
        Insert(new ClipEvent(Check(time, functionName), functionName) { floatParameter = argument });

    float Check(float time, string functionName)
    {
        if (string.IsNullOrEmpty(functionName)) Log.Error("AnimationClip '" + name + "': event without a method name at " + time);
        if (float.IsNaN(time) || time < 0f || time > length)
        {
            float clamped = float.IsNaN(time) ? 0f : Mathf.Clamp(time, 0f, length);
            Log.Error("AnimationClip '" + name + "': event '" + functionName + "' at " + time + " is outside 0.." + length + "; moved to " + clamped);
            return clamped;
        }
        return time;
    }

    ClipEvent Insert(ClipEvent e)
    {
        int i = _events.Count;
        while (i > 0 && _events[i - 1].time > e.time) i--;
        _events.Insert(i, e);
        return e;
    }

    public override string ToString() => "AnimationClip " + name;
}

internal readonly struct FloatTrack
{
    public readonly string path;
    public readonly AnimatedProperty property;
    public readonly AnimationCurve curve;

    public FloatTrack(string path, AnimatedProperty property, AnimationCurve curve)
    {
        this.path = path;
        this.property = property;
        this.curve = curve;
    }
}

internal readonly struct SpriteTrack
{
    public readonly string path;
    public readonly SpriteKeyframe[] frames;

    public SpriteTrack(string path, SpriteKeyframe[] frames)
    {
        this.path = path;
        this.frames = frames;
    }

    /// <summary>Index of the frame shown at this time, or -1 before the first.</summary>
    public int FrameAt(float time)
    {
        int found = -1;
        for (int i = 0; i < frames.Length && frames[i].time <= time; i++) found = i;
        return found;
    }
}
