using System.Numerics;

namespace Engine;

/// <summary>
/// Plays sprite clips by name ("Zorla/Walk"): frames at the clip's frame rate, looping or once, from any frame.
/// A puppet clip builds its rig's parts as child objects (each a <see cref="SpriteRenderer"/> pivoted at its
/// joint, ordered front to back by small z offsets) and poses them per frame; a flip-book clip switches the
/// sprite of this object's renderer. Frames advance in LateUpdate by scaled time. Each frame event is raised
/// through <see cref="FrameEvent"/> and sent by name to this object's components; a clip that plays once raises
/// <see cref="ClipCompleted"/> when it ends and holds its last frame.
/// </summary>
public class SpriteAnimator : Component
{
    /// <summary>World units of depth between neighbouring part layers (smaller z is in front).</summary>
    public const float PART_DEPTH_STEP = 0.01f;

    private SpriteAnimationClip? _clip;
    private float _framePos;
    private int _shownIndex = -1;
    private bool _playing, _paused, _eventsPending;
    private RigDefinition? _rig;
    private Transform[] _parts = Array.Empty<Transform>();
    private SpriteRenderer[] _renderers = Array.Empty<SpriteRenderer>();
    private Sprite?[] _restSprites = Array.Empty<Sprite?>();
    private int _sortingOrder, _sortingLayer;
    private Color _color = Color.White;

    /// <summary>Clip played on start when <see cref="PlayAutomatically"/> is set.</summary>
    public string? DefaultClip { get; set; }
    public bool PlayAutomatically { get; set; }
    /// <summary>Rig whose parts are built (in the rest pose) as soon as the animator wakes.</summary>
    public string? RigName { get; set; }
    /// <summary>Frame-rate multiplier.</summary>
    public float Speed { get; set; } = 1f;

    public event Action<SpriteAnimator, SpriteAnimationClip>? ClipCompleted;
    public event Action<SpriteAnimator, SpriteAnimationClip, SpriteFrameEvent>? FrameEvent;

    public SpriteAnimationClip? CurrentClip => _clip;
    /// <summary>The frame shown, within the clip (0 .. frames − 1).</summary>
    public int CurrentFrame => _clip is null || _shownIndex < 0 ? 0 : Wrap(_shownIndex, _clip);
    public bool IsPlaying => _playing && !_paused;
    public bool Paused => _paused;
    public float ClipTime => _clip is null || _clip.Fps <= 0 ? 0 : _framePos / _clip.Fps;
    public RigDefinition? Rig => _rig;
    public IReadOnlyList<SpriteRenderer> PartRenderers => _renderers;

    /// <summary>Sorting order given to every part (and this object's own renderer).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; ApplySorting(); }
    }

    public string SortingLayerName
    {
        get => SortingLayer.IDToName(_sortingLayer);
        set { _sortingLayer = SortingLayer.NameToID(value); ApplySorting(); }
    }

    /// <summary>Tint of every part (part alphas from the clip multiply it).</summary>
    public Color Color
    {
        get => _color;
        set { _color = value; if (_clip is not null && _shownIndex >= 0) Show(Wrap(_shownIndex, _clip)); else RestColours(); }
    }

    public override void Awake()
    {
        var own = GetComponent<SpriteRenderer>();
        if (own is not null) { _sortingOrder = own.SortingOrder; _sortingLayer = own.SortingLayerID; }
        if (string.IsNullOrEmpty(RigName)) return;
        var rig = SpriteAnimationLibrary.Current.GetRig(RigName!);
        // A copy arrives with its original's parts already copied under it.
        if (rig is not null && ReferenceEquals(rig, _rig) && _parts.Length == rig.Parts.Count && Array.TrueForAll(_parts, p => p.IsAlive() && p.IsChildOf(Transform))) return;
        BuildRig(rig);
    }

    public override void Start()
    {
        if (PlayAutomatically && !string.IsNullOrEmpty(DefaultClip) && _clip is null) Play(DefaultClip!);
    }

    public void Play(string clipName) => Play(clipName, 0);

    /// <summary>Plays the clip "rig/clip" from its start.</summary>
    public void Play(string rig, string clip)
    {
        var c = SpriteAnimationLibrary.Current.Get(rig, clip);
        if (c is null) { Stop(); return; }
        Play(c, 0);
    }

    /// <summary>Plays a clip from a frame (its start by default). An unknown name logs once and stops the animator.</summary>
    public void Play(string clipName, int startFrame)
    {
        var clip = SpriteAnimationLibrary.Current.Get(clipName);
        if (clip is null) { Stop(); return; }
        Play(clip, startFrame);
    }

    public void Play(SpriteAnimationClip clip, int startFrame = 0)
    {
        if (clip.Rig is not null && !ReferenceEquals(clip.Rig, _rig)) BuildRig(clip.Rig);
        _clip = clip;
        _framePos = Math.Clamp(startFrame, 0, Math.Max(0, clip.FrameCount - 1));
        _shownIndex = (int)_framePos;
        _playing = true;
        _paused = false;
        _eventsPending = true;
        Show(_shownIndex);
    }

    /// <summary>Stops where it is (the pose stays).</summary>
    public void Stop() { _playing = false; _paused = false; _eventsPending = false; }
    public void Pause() { if (_playing) _paused = true; }
    public void Resume() => _paused = false;

    /// <summary>Shows a frame of the current clip without changing whether it plays.</summary>
    public void SetFrame(int frame)
    {
        if (_clip is null) return;
        _framePos = Math.Clamp(frame, 0, _clip.FrameCount - 1);
        _shownIndex = (int)_framePos;
        Show(_shownIndex);
    }

    /// <summary>The child object of a rig part, or none.</summary>
    public Transform? GetPart(string name)
    {
        if (_rig is null) return null;
        for (int i = 0; i < _rig.Parts.Count && i < _parts.Length; i++)
            if (_rig.Parts[i].Name == name) return _parts[i];
        return null;
    }

    public override void LateUpdate()
    {
        var clip = _clip;
        if (clip is null || !_playing || _paused) return;
        int from = _eventsPending ? _shownIndex : _shownIndex + 1;
        _eventsPending = false;
        _framePos += World.Current.Time.DeltaTime * clip.Fps * Speed;
        int to = (int)MathF.Floor(_framePos + 1e-4f);
        for (int idx = from; idx <= to; idx++)
        {
            if (!clip.Loop && idx >= clip.FrameCount)
            {
                _framePos = clip.FrameCount - 1;
                _shownIndex = clip.FrameCount - 1;
                Show(_shownIndex);
                _playing = false;
                try { ClipCompleted?.Invoke(this, clip); }
                catch (Exception e) { World.LogException(this, "ClipCompleted", e); }
                return;
            }
            int frame = Wrap(idx, clip);
            if (!HasEvents(clip, frame)) continue;
            // Handlers see the frame they belong to, posed.
            if (idx != _shownIndex) { _shownIndex = idx; Show(frame); }
            FireEvents(clip, frame);
            if (!ReferenceEquals(_clip, clip) || !_playing || _destroyed) return; // a handler played something else
        }
        if (to != _shownIndex)
        {
            _shownIndex = to;
            if (clip.Loop && _framePos >= clip.FrameCount * 64) { _framePos -= clip.FrameCount * 64; _shownIndex -= clip.FrameCount * 64; }
            Show(Wrap(_shownIndex, clip));
        }
    }

    private static int Wrap(int index, SpriteAnimationClip clip) =>
        clip.FrameCount <= 0 ? 0 : clip.Loop ? ((index % clip.FrameCount) + clip.FrameCount) % clip.FrameCount : Math.Min(index, clip.FrameCount - 1);

    private static bool HasEvents(SpriteAnimationClip clip, int frame)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++) if (events[i].Frame == frame) return true;
        return false;
    }

    private void FireEvents(SpriteAnimationClip clip, int frame)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Frame != frame) continue;
            try { FrameEvent?.Invoke(this, clip, events[i]); }
            catch (Exception e) { World.LogException(this, "FrameEvent", e); }
            if (events[i].Name.Length > 0 && SceneObject.IsAlive()) SceneObject.SendMessage(events[i].Name, this);
        }
    }

    // ---- posing ----

    private void Show(int index)
    {
        var clip = _clip;
        if (clip is null) return;
        int frame = Wrap(index, clip);
        if (clip.Frames is { } frames)
        {
            var sr = GetComponent<SpriteRenderer>() ?? SceneObject.AddComponent<SpriteRenderer>();
            if (frames.Length > 0) sr.Sprite = SpriteLibrary.Current.Get(frames[Math.Min(frame, frames.Length - 1)]);
            return;
        }
        if (_rig is null) return;
        var tracks = clip.TracksByPart(_rig);
        var parts = _rig.Parts;
        for (int i = 0; i < parts.Count && i < _parts.Length; i++)
        {
            var part = parts[i];
            var t = _parts[i];
            if (t._destroyed) continue;
            var keys = tracks[i];
            float dx = 0, dy = 0, r = 0, sx = 1, sy = 1, a = 1;
            Sprite? sprite = _restSprites[i];
            if (keys is not null)
            {
                dx = Channel(keys, frame, 0, 0); dy = Channel(keys, frame, 1, 0); r = Channel(keys, frame, 2, 0);
                sx = Channel(keys, frame, 3, 1); sy = Channel(keys, frame, 4, 1); a = Channel(keys, frame, 5, 1);
                for (int k = 0; k < keys.Length && keys[k].Frame <= frame; k++)
                    if (keys[k].Sprite is { } name) sprite = SpriteLibrary.Current.Get(name)?.WithPivot(part.Pivot);
            }
            t.LocalPosition = new Vector3(part.Position.X + dx, part.Position.Y + dy, -part.Z * PART_DEPTH_STEP);
            t.LocalEulerAngles = new Vector3(0, 0, r);
            t.LocalScale = new Vector3(sx, sy, 1);
            var sr = _renderers[i];
            if (sr._destroyed) continue;
            sr.Sprite = sprite;
            sr.Color = _color.WithAlpha(_color.A * a);
        }
    }

    /// <summary>A channel's value at a frame: linear between the keys that have it, held outside them.</summary>
    private static float Channel(RigKey[] keys, int frame, int channel, float fallback)
    {
        float? before = null, after = null;
        int fb = 0, fa = 0;
        for (int k = 0; k < keys.Length; k++)
        {
            var v = Get(keys[k], channel);
            if (v is null) continue;
            if (keys[k].Frame <= frame) { before = v; fb = keys[k].Frame; }
            else { after = v; fa = keys[k].Frame; break; }
        }
        if (before is null) return after ?? fallback;
        if (after is null || fa == fb) return before.Value;
        return before.Value + (after.Value - before.Value) * (frame - fb) / (float)(fa - fb);
    }

    private static float? Get(in RigKey k, int channel) => channel switch
    {
        0 => k.X,
        1 => k.Y,
        2 => k.R,
        3 => k.Sx,
        4 => k.Sy,
        _ => k.A,
    };

    private void BuildRig(RigDefinition? rig)
    {
        if (rig is null) return;
        // Parts of an earlier rig go away.
        foreach (var old in _parts) if (old.IsAlive() && old.Parent is not null && (old.Parent == Transform || old.IsChildOf(Transform))) Destroy(old.SceneObject);
        _rig = rig;
        int n = rig.Parts.Count;
        _parts = new Transform[n];
        _renderers = new SpriteRenderer[n];
        _restSprites = new Sprite?[n];
        var lib = SpriteLibrary.Current;
        for (int i = 0; i < n; i++)
        {
            var part = rig.Parts[i];
            var so = new SceneObject(part.Name) { Layer = SceneObject.Layer };
            so.Transform.SetParent(Transform, false);
            _parts[i] = so.Transform;
            _renderers[i] = so.AddComponent<SpriteRenderer>();
            _restSprites[i] = lib.Get(part.Sprite)?.WithPivot(part.Pivot);
        }
        for (int i = 0; i < n; i++)
        {
            var parentName = rig.Parts[i].Parent;
            if (string.IsNullOrEmpty(parentName)) continue;
            int p = IndexOfPart(rig, parentName);
            if (p >= 0 && p != i) _parts[i].SetParent(_parts[p], false);
            else Debug.LogWarning($"Rig '{rig.Name}': part '{rig.Parts[i].Name}' has an unknown parent '{parentName}'");
        }
        for (int i = 0; i < n; i++)
        {
            var part = rig.Parts[i];
            _parts[i].LocalPosition = new Vector3(part.Position.X, part.Position.Y, -part.Z * PART_DEPTH_STEP);
            _renderers[i].Sprite = _restSprites[i];
        }
        ApplySorting();
        RestColours();
    }

    private static int IndexOfPart(RigDefinition rig, string name)
    {
        for (int i = 0; i < rig.Parts.Count; i++) if (rig.Parts[i].Name == name) return i;
        return -1;
    }

    private void RestColours()
    {
        foreach (var r in _renderers) if (r.IsAlive()) r.Color = _color;
    }

    private void ApplySorting()
    {
        foreach (var r in _renderers)
        {
            if (!r.IsAlive()) continue;
            r.SortingOrder = _sortingOrder;
            r.SortingLayerID = _sortingLayer;
        }
        var own = SceneObject?.GetComponent<SpriteRenderer>();
        if (own is not null) { own.SortingOrder = _sortingOrder; own.SortingLayerID = _sortingLayer; }
    }
}
