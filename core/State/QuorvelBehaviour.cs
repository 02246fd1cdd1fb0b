using Engine;

namespace Quorvel;

/// <summary>
/// Base of every game behaviour and every view. It registers with the game state 0.1 s after its first frame;
/// from then on the game state drives <see cref="UpdateLoop"/> and the idle timer (unless the game is paused),
/// relays the first pointer press and its release, and tells it when the game pauses and resumes.
/// Overrides of <see cref="Setup()"/>, <see cref="Start"/> and <see cref="OnDestroy"/> must call the base.
/// </summary>
public abstract class QuorvelBehaviour : Component
{
    public const float REGISTER_DELAY = 0.1f;

    protected internal bool _paused;
    protected internal bool _canStartOverUI;
    protected float _idleCounter;
    protected float _idleTime = 6f;
    protected bool _canPlayIdle;
    protected internal InputTracker? _currentTracker;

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
