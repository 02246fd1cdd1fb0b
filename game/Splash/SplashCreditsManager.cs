using Engine;

namespace Quorvel;

/// <summary>
/// The credit logos of the splash screen, one child object each, shown one at a time: each for
/// <see cref="logoActiveTime"/> seconds, or until a tap once it has been up for at least half a second. A tap on
/// the last logo ends the credits at once. Runs in the engine's own frame step, so a paused game does not stop it.
/// </summary>
public class SplashCreditsManager : Component
{
    /// <summary>Long enough to take in the card, short enough that launch to play stays within three seconds.</summary>
    public float logoActiveTime = 1.2f;

    private int _currentLogo;
    private int _numOfLogos;
    private float _logoActiveCounter;
    private float _minLogoActiveTime = 0.5f;
    private bool _isShowing;

    public event Action? CreditsComplete;

    public int CurrentLogo => _currentLogo;
    public int NumOfLogos => _numOfLogos;
    public bool IsShowing => _isShowing;

    public void Init()
    {
        _numOfLogos = Transform.ChildCount;
        _isShowing = true;
        UpdateLogos();
    }

    public override void Update()
    {
        if (!_isShowing) return;
        if (_logoActiveCounter >= logoActiveTime) NextLogo();
        else _logoActiveCounter += Time.DeltaTime;
    }

    /// <summary>Moves on to the next logo (too early a tap is ignored), or ends the credits after the last.</summary>
    public void NextLogo()
    {
        if (_currentLogo >= _numOfLogos - 1)
        {
            _isShowing = false;
            CreditsComplete?.Invoke();
            return;
        }
        if (_logoActiveCounter < _minLogoActiveTime) return;
        _currentLogo++;
        _logoActiveCounter = 0f;
        UpdateLogos();
    }

    /// <summary>Only the current logo is active.</summary>
    public void UpdateLogos()
    {
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(i == _currentLogo);
    }
}
