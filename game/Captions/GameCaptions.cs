using System.Numerics;
using Engine;
using static Quorvel.GameSceneParts;

namespace Quorvel;

/// <summary>
/// On-screen captions: while a voice line plays, its text from the line table shows in a rounded bubble near the
/// bottom of the screen, on the snow below the friends' feet, and just above the strip while the strip is up.
/// Off with --no-captions or the "Captions" preference set to 0.
/// </summary>
public class GameCaptions : Component
{
    public const string PREF_KEY = "Captions";
    public const float BUBBLE_Y = 56f, BUBBLE_Y_OVER_STRIP = 122f, BUBBLE_HEIGHT = 40f;

    /// <summary>Whether captions show in this run (the command line's choice).</summary>
    public static bool EnabledByOptions = true;

    public Text? Label;
    public RectTransform? Bubble;
    public SnowmanDecorator? Decorator;
    private CaptionTable? _table;
    private string _showing = "";
    private AudioChannel? _voice;

    public string Showing => _showing;
    public static bool CaptionsOn => EnabledByOptions && PlayerPrefs.GetInt(PREF_KEY, 1) != 0;

    /// <summary>Turns the captions on or off for this and later runs (the pause overlay's and the settings' switch).</summary>
    public static void SetCaptionsOn(bool on) => PlayerPrefs.SetInt(PREF_KEY, on ? 1 : 0);

    public static GameCaptions Build(SceneObject hud)
    {
        var bubble = Rect(hud, "Captions", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, BUBBLE_Y), new Vector2(560, BUBBLE_HEIGHT));
        var image = Image(bubble, "caption_bubble");
        image.Type = ImageType.Sliced;
        var label = Stretch(bubble.SceneObject, "Text");
        label.OffsetMin = new Vector2(22, 3);
        label.OffsetMax = new Vector2(-22, -3);
        var text = label.SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(0.18f, 0.23f, 0.35f, 1f);
        var captions = hud.AddComponent<GameCaptions>();
        captions.Label = text;
        captions.Bubble = bubble;
        return captions;
    }

    public override void Start()
    {
        _table = CaptionTable.Load();
        _voice = GameAudio.Voice;
        if (_voice != null)
        {
            _voice.OnAudioStarted += HandleStarted;
            _voice.OnAudioComplete += HandleComplete;
        }
        Hide();
    }

    public void HandleStarted(AudioVO vo)
    {
        if (!CaptionsOn || _table is null || vo.ClipName == _showing) return;
        var text = _table.TextOf(vo.ClipName);
        if (text is null) return;
        _showing = vo.ClipName;
        if (Label != null)
        {
            Label.Content = text;
            if (Bubble != null) Bubble.SizeDelta = new Vector2(Math.Clamp(Label.PreferredWidth + 48f, 200f, 620f), Bubble.SizeDelta.Y);
        }
        Bubble?.SceneObject.SetActive(true);
    }

    // Keeps the bubble clear of the strip as it slides up and down.
    public override void Update()
    {
        if (Bubble == null || !Bubble.SceneObject.ActiveSelf) return;
        float up = Decorator != null ? Math.Clamp(1f + Decorator.StripY / 100f, 0f, 1f) : 0f;
        float y = BUBBLE_Y + (BUBBLE_Y_OVER_STRIP - BUBBLE_Y) * up;
        var p = Bubble.AnchoredPosition;
        if (p.Y != y) Bubble.AnchoredPosition = new Vector2(p.X, y);
    }

    public void HandleComplete(AudioVO vo)
    {
        if (vo.ClipName == _showing) Hide();
    }

    private void Hide()
    {
        _showing = "";
        Bubble?.SceneObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (_voice != null)
        {
            _voice.OnAudioStarted -= HandleStarted;
            _voice.OnAudioComplete -= HandleComplete;
        }
    }
}
