using Engine;

namespace Quorvel;

/// <summary>
/// Base of every game behaviour and every view. It registers with the game state 0.1 s after its first frame;
/// from then on, in its update (<see cref="UPDATE_ORDER"/>), it runs <see cref="UpdateLoop"/> and the idle timer
/// unless the game is paused, and the game state relays it the first pointer's press and release and tells it when
/// the game pauses and resumes. A scene change lets go of every behaviour at once.
/// Overrides of <see cref="Setup()"/>, <see cref="Start"/>, <see cref="Update"/> and <see cref="OnDestroy"/> must
/// call the base.
/// </summary>
[UpdateOrder(QuorvelBehaviour.UPDATE_ORDER)]
public abstract class QuorvelBehaviour : Component
{
    /// <summary>Where behaviours step among the frame's updates: after the input service, the focus ring and the
    /// app's key services, before every plain component (buttons, cameras, the strip ...).</summary>
    public const int UPDATE_ORDER = -100;

    /// <summary>The services that answer keys for the whole app (the scene history's back key, the child lock's quit
    /// keys) see a key before any behaviour's step: the back key answers an open question or closes the overlay on
    /// top, and a behaviour that also reads the back key (the title's web page, the parents' area's pages) then sees
    /// the state that leaves.</summary>
    public const int KEY_SERVICES_ORDER = UPDATE_ORDER - 10;

    public const float REGISTER_DELAY = 0.1f;

    protected internal bool _paused;
    protected internal bool _canStartOverUI;
    protected float _idleCounter;
    protected float _idleTime = 6f;
    protected bool _canPlayIdle;
    protected internal InputTracker? _currentTracker;
    /// <summary>The game state this behaviour is registered with (null until then, and after it is let go).</summary>
    internal GameState? _state;

    /// <summary>The relayed pointer went up (every registered behaviour hears it).</summary>
    public virtual void HandleInputUp(InputTracker tracker) { }

    /// <summary>The relayed pointer went down.</summary>
    public virtual void HandleInputDown(InputTracker tracker) { }

    /// <summary>Registers with the game state.</summary>
    public virtual void Setup()
    {
        var state = Services.State;
        if (state != null) state.RegisterBehaviour(this);
    }

    public override void Start()
    {
        var state = Services.State;
        _paused = state != null && state.IsPaused();
        DelayedUpdate();
    }

    protected void DelayedUpdate() => Invoke(nameof(RegisterAfterDelay), REGISTER_DELAY);

    // Called by name through Invoke: a distinct name, so a subclass's Setup overloads are never picked instead.
    private void RegisterAfterDelay() => Setup();

    /// <summary>The behaviour's step: while registered and the game is not paused, <see cref="UpdateLoop"/>, then the
    /// idle timer. Overrides must call the base.</summary>
    public override void Update()
    {
        var state = _state;
        if (state is null || state.IsPaused()) return;
        UpdateLoop();
        UpdateIdle();
    }

    public virtual void GamePaused() { }
    public virtual void GameResumed() { }
    public virtual void UpdateLoop() { }

    public virtual void UpdateIdle()
    {
        if (!_canPlayIdle) _idleCounter = 0f;
        else if (_idleCounter < _idleTime) _idleCounter += Time.DeltaTime;
        else
        {
            PlayIdle();
            _idleCounter = 0f;
        }
    }

    public virtual void PlayIdle() { }

    public override void OnDestroy()
    {
        var state = Services.State;
        if (state != null) state.RemoveBheaviour(this);
    }

    public void ResetIdle() => _idleCounter = 0f;

    /// <summary>A uniformly random index into the list.</summary>
    public int RandomiseIndex<T>(List<T> soundList) => soundList.Count == 0 ? 0 : Rng.Shared.Next(soundList.Count);

    /// <summary>Steps the index round the list and returns the entry it lands on.</summary>
    public T GetNextIdleSounds<T>(List<T> soundList, ref int index)
    {
        index++;
        if (index >= soundList.Count) index = 0;
        return soundList[index];
    }

    public void GameService_State_GamePaused()
    {
        _paused = true;
        GamePaused();
    }

    public void GameService_State_GameResumed()
    {
        _paused = false;
        GameResumed();
    }
}
