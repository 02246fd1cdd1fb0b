using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// Keeps a child in the game; on unless a grown-up turns it off in the settings. Nothing a child can press
/// leaves: the back key never quits (the scene history has it), the fullscreen key does not leave fullscreen, and
/// a request to close the window opens the parents' gate and then a grown-ups' question, quit or keep playing,
/// however many requests come. Grown-ups quit from there, with the parents' area's Quit button, or by holding
/// the quit keys (<see cref="QUIT_KEYS_TEXT"/>). Full screen, the window backend then takes the whole keyboard
/// (it reads <see cref="Application.KeepFullscreen"/>). With the lock off, a close request quits at once.
/// The system's own request to end never comes here: it always ends the run (the engine's end requests).
/// </summary>
[UpdateOrder(QuorvelBehaviour.KEY_SERVICES_ORDER)]
public class ChildLock : Component
{
    public const string PREF_KEY = "ChildLock";
    /// <summary>How long the quit keys are held before the game quits.</summary>
    public const float QUIT_HOLD_SECONDS = 2f;
    /// <summary>The grown-ups' key chord, as the README and the settings page name it. Two hands: a child's palm
    /// on one side of the keyboard cannot hold it.</summary>
    public const string QUIT_KEYS_TEXT = "Ctrl + Shift + Backspace";
    public const string QUIT_TITLE = "Quit Snowman?";
    public const string GATE_BODY = "To quit the game, please tap the missing number.";
    public const string QUIT_BUTTON = "Quit";
    public const string QUIT_LOG = "Child lock: a grown-up quit the game";

    private float _quitHeld;
    private bool _asking;

    /// <summary>The lock is on (the stored setting; on until a grown-up turns it off).</summary>
    public static bool LockOn => PlayerPrefs.GetInt(PREF_KEY, 1) != 0;

    /// <summary>The grown-ups' gate or question opened by a close request is on show.</summary>
    public bool Asking => _asking && (GateOpen() || QuestionOpen());

    /// <summary>Raised when the grown-ups' gate or question opens (true) and once it has gone (false).</summary>
    public event Action<bool>? AskingChanged;

    /// <summary>The lock of this run: the one on the service registry, which lives as long as the app.</summary>
    public static ChildLock? Current { get => WorldSingleton.Alive<ChildLock>(); private set => WorldSingleton.Set<ChildLock>(value); }

    /// <summary>Forgets the world's lock (a new world starts without one of its own accord).</summary>
    internal static void Forget() { if (World.HasCurrent) Current = null; }

    public override void Awake()
    {
        // A second start-up scene's registry removes itself, and this lock with it: the first one stays in charge.
        if (Current != null && Current.IsAlive()) return;
        Current = this;
        Application.CloseRequested += HandleCloseRequest;
        Apply();
    }

    public static void SetLockOn(bool on)
    {
        PlayerPrefs.SetInt(PREF_KEY, on ? 1 : 0);
        Apply();
    }

    private static void Apply() => Application.KeepFullscreen = LockOn;

    public override void OnDestroy()
    {
        if (Current != this) return;
        Application.CloseRequested -= HandleCloseRequest;
        Current = null;
    }

    // ---- the window's close requests ----

    public void HandleCloseRequest()
    {
        if (!LockOn) { Quit(); return; }
        Debug.Log("Child lock: the window was asked to close; asking a grown-up");
        AskGrownUps();
    }

    /// <summary>Opens the parents' gate, whose passing asks the grown-ups' question. Already asking, nothing.</summary>
    public void AskGrownUps()
    {
        var views = Services.View;
        var gate = UIOverlay.ParentsGateType;
        if (views == null || gate is null || Asking) return;
        // Mid-way through a scene change the new scene would sweep the gate away: the next request asks.
        if (Services.Scene != null && Services.Scene.IsChangingScene) return;
        // A page lies over every overlay: it goes, as the back key would take it away.
        if (views.GetOverlay<WebViewOverlay>() is { } page && page.ShowingPage()) page.ExternalClose();
        // The child's own leave question is answered no: the grown-ups' question takes its place.
        if (views.GetOverlay<AreYouSurePopup>() is { IsHiding: false } question) question.HandleClose();
        var data = new SObject();
        data.AddAction(ParentsGate.COMPLETE_CALLBACK, GatePassed);
        data.AddString(ParentsGate.BODY, GATE_BODY);
        if (views.IsOverlayShowing(gate))
        {
            // A child opened the gate: passing it now asks the question.
            if (views.GetOverlay<ParentsGate>() is { } open)
            {
                open.SetCompleteCallback(GatePassed);
                open.SetBody(GATE_BODY);
            }
        }
        else if (views.GetOverlay<PauseOverlay>() is { IsHiding: false } pause)
        {
            // The pause overlay hands its pause over to the gate, as its own grown-ups' button does.
            pause.SendDataToView(gate, data);
            pause.HandleParentsAreaButtonPressed();
        }
        else if (views.RequestOverlay(gate, data, true) == null) return;
        Services.State?.PauseGame(true);
        SetAsking(true);
    }

    private void GatePassed()
    {
        var views = Services.View;
        if (views == null) return;
        if (UIOverlay.ParentsGateType is { } gate) views.RequestOverlayClose(gate);
        var data = new SObject();
        data.AddObject(AreYouSurePopup.OPTION_TITLE, QUIT_TITLE);
        data.AddObject(AreYouSurePopup.OPTION_YES_LABEL, QUIT_BUTTON);
        data.AddAction(AreYouSurePopup.OPTION_YES, Quit);
        views.RequestOverlay(typeof(AreYouSurePopup), data, true);
        Services.State?.PauseGame(true);
    }

    /// <summary>Ends the run at the end of this frame; the profile and settings are written on the way out.</summary>
    public static void Quit()
    {
        Debug.Log(QUIT_LOG);
        Application.Quit();
    }

    private void SetAsking(bool asking)
    {
        if (_asking == asking) return;
        _asking = asking;
        AskingChanged?.Invoke(asking);
    }

    private static bool GateOpen() => UIOverlay.ParentsGateType is { } gate && Services.View != null && Services.View.IsOverlayShowing(gate);
    private static bool QuestionOpen() => Services.View != null && Services.View.GetOverlay<AreYouSurePopup>() is { IsHiding: false };

    // ---- the grown-ups' keys; runs every frame, paused or not ----

    public override void Update()
    {
        if (Current != this) return;
        if (_asking && !GateOpen() && !QuestionOpen()) SetAsking(false);
        if (QuitKeysHeld()) _quitHeld += Time.UnscaledDeltaTime;
        else _quitHeld = 0f;
        if (_quitHeld < QUIT_HOLD_SECONDS) return;
        _quitHeld = float.NegativeInfinity;            // once
        Quit();
    }

    private static bool QuitKeysHeld() =>
        (Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl) || Input.GetKey(KeyCode.LeftCommand))
        && Input.GetKey(KeyCode.LeftShift) && Input.GetKey(KeyCode.Backspace);
}
