using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The settings page of the parents' area: speech, effects and music levels, all sound on or off, the captions
/// switch, the child lock (<see cref="ChildLock"/>), one-switch scanning and its pace (<see cref="ScanSettings"/>)
/// and where photos are saved, with a button that shows that folder. Each change is stored and heard at once: speech says a line, effects make a sound, the music plays
/// while the page is open. Keyboard: Tab, Shift+Tab and the up and down arrows move between the controls, left and
/// right move a slider or set a switch, Enter or Space flips a switch or presses the button (the game's own focus
/// ring stands back while the page is open).
/// </summary>
public class ParentsSettings : Component, IFocusSource
{
    public const string SPEECH_SAMPLE = Sounds.vo_profile_hellothere;
    public const string EFFECTS_SAMPLE = Sounds.SndCarouselPlace;
    public const string MUSIC_SAMPLE = Sounds.FrostJingle;

    public SettingsSlider? Speech, Effects, Music, Scanning;
    public Text? SpeechValue, EffectsValue, MusicValue, ScanningValue, FolderText;
    public Image? SoundSwitch, CaptionsSwitch, LockSwitch;
    public RectTransform? FolderButton, FocusRing;
    public string OnSprite = "switch_on", OffSprite = "switch_off";

    private int _focus = -1;
    private bool _shown;
    private Component?[] _controls = Array.Empty<Component?>();

    public int Focus => _focus;
    public static string PhotosFolder => Path.Combine(Application.PicturesPath, ScreenshotManager.GALLERY_ALBUM);

    public override void Start()
    {
        _controls = new Component?[] { Speech, Effects, Music, SoundSwitch, CaptionsSwitch, LockSwitch, Scanning, FolderButton };
        Services.Input?.AddFocusSource(this);
        if (Scanning != null)
        {
            Scanning.Steps = ScanSettings.Steps;
            Scanning.Changed += SetScanning;
        }
        Bind(Speech, SoundSettings.Group.Speech);
        Bind(Effects, SoundSettings.Group.Effects);
        Bind(Music, SoundSettings.Group.Music);
        Pressed(SoundSwitch, () => SetSound(SoundSettings.Muted));
        Pressed(CaptionsSwitch, () => SetCaptions(!GameCaptions.CaptionsOn));
        Pressed(LockSwitch, () => SetLock(!ChildLock.LockOn));
        Pressed(FolderButton, OpenPhotosFolder);
        Refresh();
    }

    public override void OnDestroy() => Services.Input?.RemoveFocusSource(this);

    public void AddFocusTargets(List<FocusTarget> into) { }
    public FocusKeys KeysTaken => _shown ? FocusKeys.All : FocusKeys.None;

    public void SetScanning(int step)
    {
        ScanSettings.SetStep(step);
        Refresh();
    }

    private void Bind(SettingsSlider? slider, SoundSettings.Group group)
    {
        if (slider != null) slider.Changed += step => SetLevel(group, step);
    }

    private static void Pressed(Component? control, Action action)
    {
        var button = control != null ? control.SceneObject.GetComponent<AbstractButton>() : null;
        button?.AddButtonPressedHandlerNoButton(action);
    }

    /// <summary>The page comes into view: the controls show the stored settings.</summary>
    public void Show()
    {
        _shown = true;
        _focus = -1;
        Refresh();
    }

    /// <summary>The page goes away: the music sample stops.</summary>
    public void Hide()
    {
        _shown = false;
        GameAudio.Sound?.BGChannel.Stop(MUSIC_SAMPLE);
    }

    private void Refresh()
    {
        Speech?.SetValue(SoundSettings.GetStep(SoundSettings.Group.Speech), false);
        Effects?.SetValue(SoundSettings.GetStep(SoundSettings.Group.Effects), false);
        Music?.SetValue(SoundSettings.GetStep(SoundSettings.Group.Music), false);
        ShowLevel(SpeechValue, SoundSettings.Group.Speech);
        ShowLevel(EffectsValue, SoundSettings.Group.Effects);
        ShowLevel(MusicValue, SoundSettings.Group.Music);
        Scanning?.SetValue(ScanSettings.Step, false);
        if (ScanningValue != null) ScanningValue.Content = ScanSettings.Describe(ScanSettings.Step);
        SoundSwitch?.SetSprite(SoundSettings.Muted ? OffSprite : OnSprite);
        CaptionsSwitch?.SetSprite(GameCaptions.CaptionsOn ? OnSprite : OffSprite);
        LockSwitch?.SetSprite(ChildLock.LockOn ? OnSprite : OffSprite);
        if (FolderText != null) FolderText.Content = "Photos are saved in " + PhotosFolder;
        PlaceFocusRing();
    }

    private static void ShowLevel(Text? label, SoundSettings.Group group)
    {
        if (label == null) return;
        int step = SoundSettings.GetStep(group);
        label.Content = step == 0 ? "Off" : step == SoundSettings.STEPS ? "Full" : $"{SoundSettings.StepToDb(step):0} dB";
    }

    public void SetLevel(SoundSettings.Group group, int step)
    {
        SoundSettings.SetStep(group, step);
        Refresh();
        var sound = GameAudio.Sound;
        if (sound == null || step == 0) return;
        switch (group)
        {
            case SoundSettings.Group.Speech: sound.VOChannel.PlayOnce(SPEECH_SAMPLE); break;
            case SoundSettings.Group.Effects: sound.UIChannel.Play(EFFECTS_SAMPLE); break;
            case SoundSettings.Group.Music: sound.BGChannel.PlayOnce(MUSIC_SAMPLE, 1f, true); break;
        }
    }

    public void SetSound(bool on)
    {
        SoundSettings.SetMuted(!on);
        Refresh();
    }

    public void SetCaptions(bool on)
    {
        GameCaptions.SetCaptionsOn(on);
        Refresh();
    }

    public void SetLock(bool on)
    {
        ChildLock.SetLockOn(on);
        Refresh();
    }

    public void OpenPhotosFolder()
    {
        var folder = PhotosFolder;
        // Before the first photo there is no album yet: the pictures folder it will go in.
        ExternalLinks.OpenFolder(Directory.Exists(folder) ? folder : Application.PicturesPath);
    }

    // ---- keyboard ----

    public override void Update()
    {
        if (!_shown) return;
        bool back = Input.GetKey(KeyCode.LeftShift);
        if (Input.GetKeyDown(KeyCode.Tab)) MoveFocus(back ? -1 : 1);
        else if (Input.GetKeyDown(KeyCode.DownArrow)) MoveFocus(1);
        else if (Input.GetKeyDown(KeyCode.UpArrow)) MoveFocus(-1);
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) Nudge(-1);
        else if (Input.GetKeyDown(KeyCode.RightArrow)) Nudge(1);
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) Activate();
    }

    private void MoveFocus(int by)
    {
        int n = _controls.Length;
        _focus = _focus < 0 ? (by > 0 ? 0 : n - 1) : ((_focus + by) % n + n) % n;
        PlaceFocusRing();
    }

    private void Nudge(int by)
    {
        if (_focus < 0) { MoveFocus(1); return; }
        var control = _controls[_focus];
        if (control is SettingsSlider slider) slider.SetValue(slider.Value + by);
        else if (ReferenceEquals(control, SoundSwitch)) SetSound(by > 0);
        else if (ReferenceEquals(control, CaptionsSwitch)) SetCaptions(by > 0);
        else if (ReferenceEquals(control, LockSwitch)) SetLock(by > 0);
    }

    private void Activate()
    {
        if (_focus < 0) { MoveFocus(1); return; }
        var control = _controls[_focus];
        if (ReferenceEquals(control, SoundSwitch)) SetSound(SoundSettings.Muted);
        else if (ReferenceEquals(control, CaptionsSwitch)) SetCaptions(!GameCaptions.CaptionsOn);
        else if (ReferenceEquals(control, LockSwitch)) SetLock(!ChildLock.LockOn);
        else if (ReferenceEquals(control, FolderButton)) OpenPhotosFolder();
    }

    private void PlaceFocusRing()
    {
        if (FocusRing == null) return;
        var target = _focus >= 0 ? _controls[_focus] : null;
        var rt = target != null ? target.SceneObject.GetComponent<RectTransform>() : null;
        FocusRing.SceneObject.SetActive(rt != null);
        if (rt == null) return;
        FocusRing.Position = rt.TransformPoint(new Vector3(rt.Rect.Center, 0));
        FocusRing.SizeDelta = rt.Rect.Size + new Vector2(36, 36);
    }
}
