using System.Numerics;

namespace Engine;

public enum WrapMode { Default = 0, Once = 1, Loop = 2, PingPong = 4, ClampForever = 8 }

/// <summary>What a curve of a clip drives on the object at its path.</summary>
public enum AnimatedProperty
{
    PositionX, PositionY, PositionZ,
    AnchoredPositionX, AnchoredPositionY,
    SizeDeltaX, SizeDeltaY,
    ScaleX, ScaleY, ScaleZ,
    RotationZ,
    /// <summary>A canvas group's alpha if the object has one, else its UI graphic's or sprite renderer's colour alpha.</summary>
    Alpha,
    ColorR, ColorG, ColorB, ColorA,
    /// <summary>Active when the value is 0.5 or more (a step curve).</summary>
    Active,
    /// <summary>Sprite keys (steps): use <see cref="AnimationClip.SetSpriteKeys(string, (float, string)[])"/>.</summary>
    Sprite,
}

/// <summary>A call by name at a time of a clip, on every component of the animated object that has the method.</summary>
public sealed class AnimationEvent
{
    public float Time { get; set; }
    public string FunctionName { get; set; } = "";
    public string StringParameter { get; set; } = "";
    public float FloatParameter { get; set; }
    public int IntParameter { get; set; }
    public object? ObjectReferenceParameter { get; set; }

    public AnimationEvent() { }
    public AnimationEvent(float time, string functionName) { Time = time; FunctionName = functionName; }

    /// <summary>The argument handed to the method: the object, else the string, else the int, else the float, else none.</summary>
    internal object? Argument =>
        ObjectReferenceParameter ?? (StringParameter.Length > 0 ? StringParameter : IntParameter != 0 ? IntParameter : FloatParameter != 0 ? FloatParameter : null);
}

/// <summary>
/// Property curves on child paths ("" is the animated object itself, "Panel/Title" a descendant) and events at
/// times. Clips are data shared by every player that plays them; sampling writes the values at one time.
/// </summary>
public sealed class AnimationClip
{
    internal readonly List<(string path, AnimatedProperty property, AnimationCurve curve)> Curves = new();
    internal readonly List<(string path, (float time, Sprite? sprite)[] keys)> SpriteCurves = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public string Name { get; set; }
    public float FrameRate { get; set; } = 60f;
    public WrapMode WrapMode { get; set; } = WrapMode.Once;
    public bool Legacy { get; set; } = true;

    public AnimationClip(string name = "clip") { Name = name; }

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The end of the last key or event, unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is { } l) return l;
            float len = 0;
            foreach (var c in Curves) len = MathF.Max(len, c.curve.Length);
            foreach (var s in SpriteCurves) if (s.keys.Length > 0) len = MathF.Max(len, s.keys[^1].time);
            foreach (var e in _events) len = MathF.Max(len, e.Time);
            return len;
        }
        set => _length = value;
    }

    public bool IsLooping => WrapMode == WrapMode.Loop || WrapMode == WrapMode.PingPong;

    /// <summary>Sets (replaces) the curve of a property at a path.</summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve curve)
    {
        Curves.RemoveAll(c => c.path == path && c.property == property);
        if (property == AnimatedProperty.Active) curve.Stepped = true;
        Curves.Add((path, property, curve));
    }

    /// <summary>Sprite switches at times (each holds until the next), by sprite name.</summary>
    public void SetSpriteKeys(string path, params (float time, string sprite)[] keys)
    {
        var lib = SpriteLibrary.Current;
        var resolved = new (float, Sprite?)[keys.Length];
        for (int i = 0; i < keys.Length; i++) resolved[i] = (keys[i].time, lib.Get(keys[i].sprite));
        SetSpriteKeys(path, resolved);
    }

    public void SetSpriteKeys(string path, params (float time, Sprite? sprite)[] keys)
    {
        SpriteCurves.RemoveAll(c => c.path == path);
        var sorted = ((float time, Sprite? sprite)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.time.CompareTo(b.time));
        SpriteCurves.Add((path, sorted));
    }

    public void ClearCurves() { Curves.Clear(); SpriteCurves.Clear(); }

    public void AddEvent(AnimationEvent e)
    {
        _events.Add(e);
        _events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    public AnimationEvent AddEvent(float time, string functionName, object? parameter = null)
    {
        var e = new AnimationEvent(time, functionName);
        switch (parameter)
        {
            case null: break;
            case string s: e.StringParameter = s; break;
            case int i: e.IntParameter = i; break;
            case float f: e.FloatParameter = f; break;
            default: e.ObjectReferenceParameter = parameter; break;
        }
        AddEvent(e);
        return e;
    }

    /// <summary>Writes the values of every curve at a time onto the object tree (no events).</summary>
    public void SampleAnimation(SceneObject root, float time) => ClipSampler.Sample(this, root.Transform, time, null);
}
