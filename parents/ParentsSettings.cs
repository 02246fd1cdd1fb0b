using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The settings page of the parents' area: speech, effects and music levels, all sound on or off, the captions
/// switch, the child lock (<see cref="ChildLock"/>), one-switch scanning and its pace (<see cref="ScanSettings"/>)
/// and where photos are saved, with a button that shows that folder. Each change is stored and heard at once: speech
/// says a line, effects make a sound, the music plays while the page is open. Keys go through the game's focus ring
/// (<see cref="FocusNavigator"/>): Tab, Shift+Tab and the up and down arrows move between the controls, left and right
/// move a slider or set a switch, and Space or Enter flips a switch, presses the button or steps a slider on.
/// </summary>
public class ParentsSettings : Component, IFocusSource
{
    public const string SPEECH_SAMPLE = Sounds.vo_profile_hellothere;
    public const string EFFECTS_SAMPLE = Sounds.SndCarouselPlace;
    public const string MUSIC_SAMPLE = Sounds.FrostJingle;

    public SettingsSlider? Speech, Effects, Music, Scanning;
    public Text? SpeechValue, EffectsValue, MusicValue, ScanningValue, FolderText;
    public Image? SoundSwitch, CaptionsSwitch, LockSwitch;
    public RectTransform? FolderButton;
    public string OnSprite = "switch_on", OffSprite = "switch_off";

    private bool _shown;
    private SettingsSlider?[] _sliders = Array.Empty<SettingsSlider?>();

    public static string PhotosFolder => Path.Combine(Application.PicturesPath, ScreenshotManager.GALLERY_ALBUM);

    public override void Start()
    {
        _sliders = new[] { Speech, Effects, Music, Scanning };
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
        // A new window shape moves and sizes the sliders' tracks: the knobs follow.
        var shape = SceneObject.GetComponentInParent<ShapeLayout>();
        if (shape != null) shape.Changed += _ => Refresh();
        Refresh();
    }

    public override void OnDestroy() => Services.Input?.RemoveFocusSource(this);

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

    // ---- keys and the switch ----

    /// <summary>The sliders are choices of the game's focus ring (the switches and the folder button are buttons already).</summary>
    public void AddFocusTargets(List<FocusTarget> into)
    {
        if (!_shown) return;
        for (int i = 0; i < _sliders.Length; i++)
            if (_sliders[i] is { } s && s.TryGetFocusRect(out var r)) into.Add(new FocusTarget(s, 0, r));
    }

    public FocusKeys KeysTaken => FocusKeys.None;

    /// <summary>Left and right move a slider a step, or set a switch off or on.</summary>
    public bool Nudge(FocusTarget target, int by)
    {
        if (!_shown) return false;
        if (Mine(target.Owner) is { } slider) { slider.SetValue(slider.Value + by); return true; }
        if (IsSwitch(target.Owner, SoundSwitch)) SetSound(by > 0);
        else if (IsSwitch(target.Owner, CaptionsSwitch)) SetCaptions(by > 0);
        else if (IsSwitch(target.Owner, LockSwitch)) SetLock(by > 0);
        else return false;
        return true;
    }

    /// <summary>
    /// Space or Enter steps a slider on, round to the start after its last step, so one key (a switch) sets it too.
    /// A switch or the folder button is tapped, as a finger would.
    /// </summary>
    public bool Choose(FocusTarget target)
    {
        if (!_shown || Mine(target.Owner) is not { } slider) return false;
        slider.SetValue(slider.Value >= slider.Steps ? 0 : slider.Value + 1);
        return true;
    }

    private SettingsSlider? Mine(object owner)
    {
        for (int i = 0; i < _sliders.Length; i++) if (ReferenceEquals(_sliders[i], owner)) return _sliders[i];
        return null;
    }

    private static bool IsSwitch(object owner, Image? image) =>
        image != null && owner is Component c && ReferenceEquals(c.SceneObject, image.SceneObject);
}
