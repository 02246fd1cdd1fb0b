using Engine;

namespace Quorvel;

/// <summary>December theming: removes or recolours scene objects depending on whether it is December.</summary>
public class ChristmasComponent : Component
{
    public bool DestroyIfNotChristmas, DestroyIfChristmas, SetColour, SetSprite;
    public Color ChristmasColour = Color.White;
    public string AtlasSpriteName = "";
    public Sprite? ChristmasSprite;
    public Text? TextToColour;
    public Image? ImageToColour;
    public SpriteRenderer? SpriteToColour;
    public SpriteRenderer? AtlasSpriteToColour;

    // A test's date holds for its own flow of execution (and the worlds it runs), not for other tests'.
    private static readonly AsyncLocal<Func<DateTime>?> _today = new();

    /// <summary>The date to test against; the device's local date unless a test sets it.</summary>
    public static Func<DateTime> Today { get => _today.Value ?? LOCAL_DATE; set => _today.Value = value; }

    private static readonly Func<DateTime> LOCAL_DATE = () => DateTime.Now;

    /// <summary>
    /// Only the month counts: 1 and 31 December both pass, in whatever year.
    /// </summary>
    public static bool IsChristmas => Today().Month == 12;

    public override void Awake()
    {
        if (IsChristmas)
        {
            // Removal wins over theming: the return skips the colour and sprite steps for an
            // object that is going away.
            if (DestroyIfChristmas) { Destroy(SceneObject); return; }
            if (SetColour)
            {
                if (TextToColour != null) TextToColour.Color = ChristmasColour;
                if (ImageToColour != null) ImageToColour.Color = ChristmasColour;
                if (SpriteToColour != null) SpriteToColour.Color = ChristmasColour;
                if (AtlasSpriteToColour != null) AtlasSpriteToColour.Color = ChristmasColour;
            }
            if (SetSprite)
            {
                if (ChristmasSprite is not null)
                {
                    if (ImageToColour != null) ImageToColour.Sprite = ChristmasSprite;
                    if (SpriteToColour != null) SpriteToColour.Sprite = ChristmasSprite;
                }
                // The atlas renderer takes its sprite by name, independently of ChristmasSprite;
                // an empty name leaves it as it is.
                if (AtlasSpriteToColour != null && AtlasSpriteName.Length > 0) Sprites.SetSprite(AtlasSpriteToColour.SceneObject, AtlasSpriteName);
            }
        }
        else if (DestroyIfNotChristmas) Destroy(SceneObject);
    }
}
