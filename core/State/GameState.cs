using System.Buffers;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The app's pause and mute switch and the hub of the game behaviours: it keeps the registered ones (they step in
/// their own update while registered and the game is not paused); it relays one pointer's press and release to
/// them; when the operating system sends the app to the background during play it opens the pause overlay and pauses.
/// </summary>
public class GameState : AbstractService
{
    public event Action? GamePaused;
    public event Action? GameResumed;
    public event Action? GameMuted;
    public event Action? GameUnmuted;

    private bool _paused;
    private bool _muted;
    private bool _tempDisablePause;
    private InputTracker? _currentTracker;
    private InputTracker? _heldAtPause;
    private InputManager? _input;
    private List<QuorvelBehaviour> _behaviours = new();

    internal IReadOnlyList<QuorvelBehaviour> Behaviours => _behaviours;

    public override void Setup()
    {
        _behaviours = new List<QuorvelBehaviour>();
        AddInputEvents();
    }

    public override void Start()
    {
        StartCoroutine(OfflinePages.CopyFromStreamingAssets());
    }

    public void RegisterBehaviour(QuorvelBehaviour behaviour)
    {
        if (_behaviours.Contains(behaviour)) return;
        _behaviours.Add(behaviour);
        behaviour._state = this;
    }

    public void RemoveBheaviour(QuorvelBehaviour behaviour)
    {
        if (_behaviours.Remove(behaviour)) behaviour._state = null;
    }

    public void ClearBehaviours()
    {
        foreach (var b in _behaviours) if (ReferenceEquals(b._state, this)) b._state = null;
        _behaviours.Clear();
    }

    public void PauseGame(bool paused)
    {
        _paused = paused;
        var sound = Services.Sound;
        if (paused)
        {
            if (sound != null && sound.SFXChannel != null) sound.SFXChannel.PauseAudio();
            GamePaused?.Invoke();
            TellBehaviours(true);
            _heldAtPause ??= _currentTracker;
            // Its release may come while nothing listens: the input service must not give it to another pointer meanwhile.
            if (_heldAtPause is not null) Services.Input?.Keep(_heldAtPause);
            RemoveInputEvents();
        }
        else
        {
            if (sound != null && sound.SFXChannel != null) sound.SFXChannel.ResumeAudio();
            GameResumed?.Invoke();
            TellBehaviours(false);
            AddInputEvents();
            TakeBackHeldPointer();
        }
    }

    private void TellBehaviours(bool paused)
    {
        var all = Snapshot(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                all[i]._paused = paused;
                if (paused) all[i].GamePaused();
                else all[i].GameResumed();
            }
        }
        finally { Release(all); }
    }

    /// <summary>
    /// The pointer relayed when the game paused is relayed again on resume: still down, its release will end the
    /// drag as usual; lifted during the pause (no release reached anyone then), its release is relayed now, so the
    /// ball stops rolling and a dragged decoration lets go.
    /// </summary>
    private void TakeBackHeldPointer()
    {
        var held = _heldAtPause;
        _heldAtPause = null;
        if (held is null) return;
        var input = Services.Input;
        try
        {
            if (_currentTracker is not null) return;
            _currentTracker = held;
            if (input != null)
            {
                var live = input.Trackers;
                for (int i = 0; i < live.Count; i++) if (ReferenceEquals(live[i], held)) return;
            }
            InternalInputUp(held);
        }
        finally { input?.LetGo(held); }
    }

    public bool IsPaused() => _paused;

    public void MuteAudio(bool mute, bool save)
    {
        _muted = mute;
        var save_ = Services.Save;
        var profile = save_ != null ? save_.GetActiveProfile<PlayerProfile>() : null;
        if (profile is not null)
        {
            profile.Muted = mute;
            if (save) save_!.Save(profile, 0);
        }
        var sound = Services.Sound;
        if (sound != null)
        {
            if (sound.SFXChannel != null) sound.SFXChannel.Mute(_muted);
            if (sound.BGChannel != null) sound.BGChannel.Mute(_muted);
        }
        if (_muted) GameMuted?.Invoke();
        else GameUnmuted?.Invoke();
    }

    public void ToggleMuteAudio() => MuteAudio(!_muted, true);

    public bool IsMuted() => _muted;

    public void TempDisablePause(bool toggleOn) => _tempDisablePause = toggleOn;

    public void AddInputEvents()
    {
        var input = Services.Input;
        if (input == null) return;
        // Resuming twice must not subscribe twice.
        Unsubscribe();
        _input = input;
        input.EventPressed += InternalInputDown;
        input.EventReleased += InternalInputUp;
    }

    public void RemoveInputEvents()
    {
        _currentTracker = null;
        Unsubscribe();
    }

    private void Unsubscribe()
    {
        if (_input is null) return;
        _input.EventPressed -= InternalInputDown;
        _input.EventReleased -= InternalInputUp;
        _input = null;
    }

    /// <summary>The first press is relayed to every behaviour (those that may start over the UI only when a UI
    /// element took it); other fingers are ignored until that pointer is released.</summary>
    private void InternalInputDown(InputTracker tracker)
    {
        if (_currentTracker is not null || _paused) return;
        _currentTracker = tracker;
        bool overUI = IsUISelected();
        var all = Snapshot(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = all[i];
                if (b == null || (overUI && !b._canStartOverUI)) continue;
                b._currentTracker = tracker;
                b.HandleInputDown(tracker);
            }
        }
        finally { Release(all); }
    }

    /// <summary>The release of the relayed pointer reaches every behaviour, also those skipped at the press.</summary>
    private void InternalInputUp(InputTracker tracker)
    {
        if (!ReferenceEquals(tracker, _currentTracker) || _paused) return;
        _currentTracker = null;
        var all = Snapshot(out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = all[i];
                if (b == null) continue;
                b._currentTracker = null;
                b.HandleInputUp(tracker);
            }
        }
        finally { Release(all); }
    }

    /// <summary>
    /// The behaviours registered now, copied into a pooled array that <see cref="Release"/> gives back: a handler may
    /// register or remove behaviours (or pause the game) while the others still hear the same call.
    /// </summary>
    private QuorvelBehaviour[] Snapshot(out int count)
    {
        count = _behaviours.Count;
        var copy = ArrayPool<QuorvelBehaviour>.Shared.Rent(count);
        _behaviours.CopyTo(copy);
        return copy;
    }

    private static void Release(QuorvelBehaviour[] copy) => ArrayPool<QuorvelBehaviour>.Shared.Return(copy, clearArray: true);

    private static bool IsUISelected()
    {
        var input = Services.Input;
        var module = input != null ? input.GetStandaloneInput() : null;
        return module != null && module.GetInputData(-1).SelectedObject != null;
    }

    /// <summary>
    /// The app went to the background. During play (the interface bar shows its pause button, no help is open and
    /// no photo is being saved) the game pauses and, unless already paused or in the parents' area, the pause
    /// overlay opens. Coming back changes nothing: the pause overlay resumes the game when it closes. During a scene
    /// change there is nothing to pause: the scene is on its way out under the loading cover.
    /// </summary>
    public override void OnApplicationPause(bool paused)
    {
        if (!paused) return;
        var view = Services.View;
        if (view == null) return;
        var scenes = Services.Scene;
        if (scenes != null && scenes.IsChangingScene) return;
        var bar = view.GetOverlay<UIOverlay>();
        if (bar == null || !bar.CanShowPause()) return;
        if (view.IsOverlayShowing<HelpOverlay>() || _tempDisablePause) return;
        if (!_paused && (scenes == null || scenes.GetCurrentItem(false) != QVScene.ParentsArea))
            view.RequestOverlay<PauseOverlay>(true);
        PauseGame(true);
    }
}
