using System.Numerics;
using Engine;
using static Quorvel.GameSceneParts;

namespace Quorvel;

/// <summary>
/// On-screen captions: while a voice line plays, its text from the line table shows in a rounded bubble. The
/// game's bubble sits on the snow below the friends' feet, at the bottom of the scene whatever the window's shape,
/// and just above the strip while the strip is up. A display with captions of its own (help) keeps the game's
/// bubble hidden while it is there, so a line never shows twice. Off with --no-captions or the "Captions"
/// preference set to 0.
/// </summary>
public class GameCaptions : Component
{
    public const string PREF_KEY = "Captions";
    public const float BUBBLE_Y = 56f, BUBBLE_Y_OVER_STRIP = 122f, BUBBLE_HEIGHT = 40f;
    public const int FONT_SIZE = 20;
    public const float MIN_WIDTH = 200f, MAX_WIDTH = 620f, PADDING = 48f;
    /// <summary>The game's bubble sizes (carousel units, 1,024 across) in the views' canvas units (1,920 across).</summary>
    public const float VIEW_SCALE = 1920f / 1024f;

    /// <summary>Whether captions show in this run (the command line's choice, each world's own).</summary>
    public static bool EnabledByOptions
    {
        get => World.CurrentOrNone?.GetSystem<Choice>().Enabled ?? true;
        set => World.Current.GetSystem<Choice>().Enabled = value;
    }

    private sealed class Choice { public bool Enabled = true; }

    public Text? Label;
    public RectTransform? Bubble;
    public SnowmanDecorator? Decorator;
    /// <summary>Scene data: the bubble keeps to the bottom of the scene and above the strip (the game's bubble).</summary>
    public bool FollowsScene;
    /// <summary>Scene data: the parent's units per unit of the game's bubble.</summary>
    public float Scale = 1f;
    private CaptionTable? _table;
    // A display with its own captions, in front of this one while it is there.
    private GameCaptions? _coveredBy;
    private string _showing = "";
    private AudioChannel? _voice;

    public string Showing => _showing;
    public static bool CaptionsOn => EnabledByOptions && PlayerPrefs.GetInt(PREF_KEY, 1) != 0;

    /// <summary>Turns the captions on or off for this and later runs (the pause overlay's and the settings' switch).</summary>
    public static void SetCaptionsOn(bool on) => PlayerPrefs.SetInt(PREF_KEY, on ? 1 : 0);

    /// <summary>The game's bubble, on the interface canvas (carousel units), following the scene and the strip.</summary>
    public static GameCaptions Build(SceneObject hud)
    {
        var captions = Build(hud, new Vector2(0.5f, 0), new Vector2(0, BUBBLE_Y), 1f);
        captions.FollowsScene = true;
        return captions;
    }

    /// <summary>A bubble at a fixed place of a parent; scale turns the game's sizes into the parent's units.</summary>
    public static GameCaptions Build(SceneObject parent, Vector2 anchor, Vector2 position, float scale)
    {
        var bubble = Rect(parent, "Captions", anchor, anchor, position, new Vector2(560, BUBBLE_HEIGHT) * scale);
        var image = Image(bubble, "caption_bubble");
        image.Type = ImageType.Sliced;
        var label = Stretch(bubble.SceneObject, "Text");
        label.OffsetMin = new Vector2(22, 3) * scale;
        label.OffsetMax = new Vector2(-22, -3) * scale;
        var text = label.SceneObject.AddComponent<Text>();
        text.FontSize = (int)MathF.Round(FONT_SIZE * scale);
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(0.18f, 0.23f, 0.35f, 1f);
        var captions = parent.AddComponent<GameCaptions>();
        captions.Label = text;
        captions.Bubble = bubble;
        captions.Scale = scale;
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
        if (!FollowsScene)
            foreach (var other in SceneObject.FindObjectsByType<GameCaptions>())
                if (!ReferenceEquals(other, this)) other.CoverWith(this);
        Hide();
    }

    /// <summary>Another bubble speaks for the lines until it is gone.</summary>
    public void CoverWith(GameCaptions other)
    {
        _coveredBy = other;
        Hide();
    }

    private bool Covered => _coveredBy != null && _coveredBy.SceneObject.ActiveInHierarchy;

    public void HandleStarted(AudioVO vo)
    {
        if (!CaptionsOn || _table is null || vo.ClipName == _showing || Covered) return;
        var text = _table.TextOf(vo.ClipName);
        if (text is null) return;
        _showing = vo.ClipName;
        if (Label != null)
        {
            Label.Content = text;
            if (Bubble != null) Bubble.SizeDelta = new Vector2(Math.Clamp(Label.PreferredWidth + PADDING * Scale, MIN_WIDTH * Scale, MAX_WIDTH * Scale), Bubble.SizeDelta.Y);
        }
        Bubble?.SceneObject.SetActive(true);
        Place();
    }

    public override void Update()
    {
        if (Bubble == null || !Bubble.SceneObject.ActiveSelf) return;
        if (Covered) { Hide(); return; }
        Place();
    }

    // A line starts after the frame's updates: the bubble is placed then too, so it never shows a frame astray.
    private void Place()
    {
        if (!FollowsScene || Bubble == null) return;
        var p = Bubble.AnchoredPosition;
        float y = BubbleY(Bubble.Parent is RectTransform canvas ? canvas.SizeDelta.Y : 0f);
        if (p.Y != y) Bubble.AnchoredPosition = new Vector2(p.X, y);
    }

    /// <summary>
    /// The game's bubble above the window's bottom edge: on the snow at the bottom of the scene (the canvas's
    /// reference area, where the scene's band of the window is), and clear of the strip, which hugs the
    /// window's bottom edge, while the strip slides up.
    /// </summary>
    public float BubbleY(float canvasHeight)
    {
        float sceneBottom = MathF.Max(0f, (canvasHeight - GameUnits.CAROUSEL_REFERENCE.Y) / 2f + SceneBand.Offset(GameUnits.CAROUSEL_REFERENCE.Y / GameUnits.GAME_REFERENCE.Y));
        float up = Decorator != null ? Math.Clamp(1f + Decorator.StripY / 100f, 0f, 1f) : 0f;
        return MathF.Max(sceneBottom + BUBBLE_Y, BUBBLE_Y + (BUBBLE_Y_OVER_STRIP - BUBBLE_Y) * up);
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
