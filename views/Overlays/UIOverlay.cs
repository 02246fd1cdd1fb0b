using System.Numerics;
using Engine;
using Quorvel;

namespace Scaffolding;

/// <summary>
/// The interface bar over every screen: pause, back, help, parents' area, music and menu buttons. It stays open
/// across views and scenes; each view says which of the six buttons it wants when it shows.
/// </summary>
public class UIOverlay : AbstractView
{
    public const string SOBJ_ARE_YOU_SURE = "SObjAreYouSure";
    public const string BACK_BUTTON = "backButton";
    public const string PAUSE_BUTTON = "pauseButton";
    public const string HELP_BUTTON = "helpButton";
    public const string PARENTS_BUTTON = "parentsButton";
    public const string MUSIC_BUTTON = "musicButton";
    public const string MENU_BUTTON = "menuButton";

    /// <summary>The parents' gate overlay (the parents' area brings it).</summary>
    public const string PARENTS_GATE = "ParentsGate";

    protected AbstractButton? _backButton, _pauseButton, _helpButton, _parentsAreaButton, _musicButton, _menuButton;
    /// <summary>The buttons' places in the asset, in the order pause, back, help, parents' area, music, menu.</summary>
    protected List<Vector2> _positions = new();
    protected SObject? _areYouSurePopupSObj;
    // A stand-in set by a test holds for that test's flow of execution (and the worlds it runs), not for others'.
    private static readonly AsyncLocal<Type?> _parentsGateType = new();

    /// <summary>The overlay the parents' buttons open: the class named <see cref="PARENTS_GATE"/>, unless set otherwise.</summary>
    public static Type? ParentsGateType
    {
        get => _parentsGateType.Value ?? ScaffoldingExtensions.GetType(PARENTS_GATE);
        set => _parentsGateType.Value = value;
    }

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        _backButton = GetButtonForName("BackButton");
        _pauseButton = GetButtonForName("PauseButton");
        _helpButton = GetButtonForName("HelpButton");
        _parentsAreaButton = GetButtonForName("ParentsAreaButton");
        _musicButton = GetButtonForName("MusicButton");
        _menuButton = GetButtonForName("MenuButton");
        SetButtonPositions();
        SetButtonsEnabled(false, false, false, false, false, false);
    }

    public override void OnShowStart(SObject? data)
    {
        base.OnShowStart(data);
        AddButtonPressedHandler("PauseButton", HandlePausedButtonPressed);
        AddButtonPressedHandler("BackButton", HandleBackButtonPressed);
        AddButtonPressedHandler("HelpButton", HandleHelpButtonPressed);
        AddButtonPressedHandler("ParentsAreaButton", HandleParentsAreaButtonPressed);
        AddButtonPressedHandler("MusicButton", HandleMusicButtonPressed);
        AddButtonPressedHandler("MenuButton", HandleMenuButtonPressed);
        SetData(data);
    }

    private AbstractButton?[] InOrder => new[] { _pauseButton, _backButton, _helpButton, _parentsAreaButton, _musicButton, _menuButton };

    /// <summary>Shows and enables exactly the buttons asked for, each back at its place in the asset.</summary>
    public virtual void SetButtonsEnabled(bool pause, bool back, bool help, bool parents, bool music, bool menu)
    {
        ResetButtonPositions();
        var flags = new[] { pause, back, help, parents, music, menu };
        var buttons = InOrder;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            if (b == null) continue;
            b.SceneObject.SetActive(flags[i]);
            b.ToggleEnabledInput(flags[i]);
        }
    }

    /// <summary>Only the music button, moved to where the parents' button sits.</summary>
    public virtual void SetOnlyMute()
    {
        SetButtonsEnabled(false, false, false, false, true, false);
        if (_musicButton != null && _positions.Count > 3 && _musicButton.Transform is RectTransform rt) rt.AnchoredPosition = _positions[3];
    }

    /// <summary>Records where each button sits.</summary>
    public void SetButtonPositions()
    {
        _positions = new List<Vector2>();
        foreach (var b in InOrder) _positions.Add(b != null && b.Transform is RectTransform rt ? rt.AnchoredPosition : Vector2.Zero);
    }

    /// <summary>Puts each button back where it sat.</summary>
    public void ResetButtonPositions()
    {
        var buttons = InOrder;
        for (int i = 0; i < buttons.Length && i < _positions.Count; i++)
            if (buttons[i] != null && buttons[i]!.Transform is RectTransform rt) rt.AnchoredPosition = _positions[i];
    }

    /// <summary>Whether the pause button is on show (the operating system's pause opens the pause overlay only then).</summary>
    public virtual bool CanShowPause() => _pauseButton != null && _pauseButton.SceneObject.ActiveSelf;

    /// <summary>Takes the confirmation popup's data for the menu button, when the data carries it (none clears it).</summary>
    public void SetData(SObject? data)
    {
        if (data is not null && data.HasKey(SOBJ_ARE_YOU_SURE)) _areYouSurePopupSObj = data.GetObject(SOBJ_ARE_YOU_SURE) as SObject;
    }

    /// <summary>Runs the handler of the button named by one of the button constants; anything else does nothing.</summary>
    public void ForcePress(string? btn)
    {
        switch (btn)
        {
            case BACK_BUTTON: HandleBackButtonPressed(); break;
            case PAUSE_BUTTON: HandlePausedButtonPressed(); break;
            case HELP_BUTTON: HandleHelpButtonPressed(); break;
            case PARENTS_BUTTON: HandleParentsAreaButtonPressed(); break;
            case MUSIC_BUTTON: HandleMusicButtonPressed(); break;
            case MENU_BUTTON: HandleMenuButtonPressed(); break;
        }
    }

    protected virtual void HandlePausedButtonPressed()
    {
        var m = Manager;
        if (m != null && m.IsOverlayShowing<HelpOverlay>()) RequestOverlayClose<HelpOverlay>();
        PauseGame(true);
        RequestOverlay<PauseOverlay>(true);
    }

    protected virtual void HandleBackButtonPressed()
    {
        var scenes = Services.Scene;
        if (scenes != null) scenes.GoBack(false, false);
    }

    protected virtual void HandleHelpButtonPressed()
    {
        Report("PauseScreen", "HelpBtn");
        var m = Manager;
        if (m != null && m.IsOverlayShowing<PauseOverlay>()) RequestOverlayClose<PauseOverlay>();
        PauseGame(true);
        RequestOverlay<HelpOverlay>(true);
    }

    protected virtual void HandleParentsAreaButtonPressed()
    {
        Report("PauseScreen", "ParentBtn");
        // Pause only once the gate is really there: a paused game with nothing open could never be resumed.
        if (OpenParentsGate(this)) PauseGame(true);
    }

    protected virtual void HandleMusicButtonPressed()
    {
        var state = Services.State;
        if (state != null) state.MuteAudio(!state.IsMuted(), true);
    }

    protected virtual void HandleMenuButtonPressed()
    {
        if (_areYouSurePopupSObj is not null) SendDataToView<AreYouSurePopup>(_areYouSurePopupSObj);
        RequestOverlay<AreYouSurePopup>(true);
        PauseGame(true);
    }

    /// <summary>Opens the parents' gate over the screen with the screen's inputs off; false when there is no gate.</summary>
    internal static bool OpenParentsGate(ViewRequest from)
    {
        var gate = ParentsGateType;
        if (gate is null || !typeof(AbstractView).IsAssignableFrom(gate))
        {
            Engine.Debug.LogWarning("Scaffolding:: There is no parents' gate to open");
            return false;
        }
        return from.RequestOverlay(gate, true) != null;
    }

    /// <summary>The key of the action a parents' gate calls once a grown-up has passed it.</summary>
    public const string GATE_PASSED = "CompleteCallback";

    /// <summary>
    /// Opens the parents' gate over the screen with the screen's inputs off; passing it calls
    /// <paramref name="passed"/>, which closes the gate with <see cref="CloseParentsGate"/>. False when this build
    /// has no gate (nothing opens).
    /// </summary>
    public static bool AskParentsGate(ViewRequest from, Action passed)
    {
        var gate = ParentsGateType;
        if (gate is null) return false;
        var data = new SObject();
        data.AddAction(GATE_PASSED, passed);
        from.SendDataToView(gate, data);
        from.RequestOverlay(gate, true);
        return true;
    }

    /// <summary>Closes the parents' gate opened by <see cref="AskParentsGate"/>.</summary>
    public static void CloseParentsGate(ViewRequest from)
    {
        if (ParentsGateType is { } gate) from.RequestOverlayClose(gate);
    }

    protected static void PauseGame(bool paused)
    {
        var state = Services.State;
        if (state != null) state.PauseGame(paused);
    }

    /// <summary>A scene event for the statistics, when the analytics service runs.</summary>
    internal static void Report(string scene, string eventName)
    {
        var analytics = Services.Analytics;
        if (analytics != null) analytics.SceneEvent(scene, eventName);
    }

    internal static void Report(string eventName)
    {
        var analytics = Services.Analytics;
        if (analytics != null) analytics.SceneEvent(eventName);
    }
}
