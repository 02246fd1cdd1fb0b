using System.Numerics;
using Engine;

namespace Quorvel;

/// <summary>
/// The title view's asset: the game's logo, Zorla and Wobbin (who walk on from either side during the intro and
/// off again in the outro), the play button and the more-games button, plus the two clips.
/// </summary>
public static class TitleAssets
{
    public const string VIEW_PATH = "Views/TitleView";
    public const string INTRO = "TitleIntro";
    public const string OUTRO = "TitleOutro";
    /// <summary>The object under the view that plays the clips and holds the logo and the friends.</summary>
    public const string STAGE = "Title";

    // World units: the friends stand on the snow a quarter of the way up the view, the logo fills the sky.
    public const float GROUND = -290f;
    public const float ZORLA_X = -450f, WOBBIN_X = 450f, OFF_SCREEN_X = 1450f;
    /// <summary>Where they stand in a square or taller window (1,200 units across): a little closer together.</summary>
    public const float SQUARE_ZORLA_X = -405f, SQUARE_WOBBIN_X = 405f;
    public const float LOGO_Y = 280f, LOGO_SCALE = 0.9f;
    public static readonly Vector2 PLAY_BUTTON_POSITION = new(0, -235);
    /// <summary>The album of my snowmen: big, beside play and under Wobbin's feet.</summary>
    public static readonly Vector2 ALBUM_BUTTON_POSITION = new(330, -400);
    public const float ALBUM_BUTTON_SIZE = 200f;
    /// <summary>
    /// The captions' bubble hangs in the sky above the logo, this far below the top of the scene (canvas units):
    /// the buttons fill the snow at the bottom. Anchored at the canvas's centre, so it keeps to the scene in a tall window.
    /// </summary>
    public const float CAPTION_DROP = 58f;

    /// <summary>
    /// Intro length: the friends have arrived and the play button bounces in. Short, as a child wants to play: after
    /// a scene change it ends just after the loading cover has lifted, and launch to a live play button stays
    /// within three seconds.
    /// </summary>
    public const float INTRO_LENGTH = 0.8f;
    public const float OUTRO_LENGTH = 2.6f;
    /// <summary>Wobbin's quack comes as his beak opens in his "Quack" clip.</summary>
    public const float QUACK_DELAY = 0.2f;

    public static void Register(ResourceCatalogue resources) => resources.RegisterPrefab(VIEW_PATH, BuildView);

    public static SceneObject BuildView()
    {
        var root = new SceneObject(nameof(TitleView));
        var view = root.AddComponent<TitleView>();
        // The clips play on their own object: their events call methods by name on every component there, and
        // the view has handlers of the same names that must run only once, through the callbacks.
        var stage = TitleKit.Child(root, STAGE);
        var player = stage.AddComponent<Engine.Animation>();
        player.PlayAutomatically = false;
        var anims = stage.AddComponent<TitleAnimations>();
        anims.Intro = BuildIntro();
        anims.Outro = BuildOutro();
        PlaceFriends(anims.Intro, anims.Outro, ZORLA_X, WOBBIN_X);
        view.TitleAnimation = anims;

        var logo = TitleKit.Child(stage, "Logo");
        var logoRenderer = logo.AddComponent<SpriteRenderer>();
        logoRenderer.SetSprite("title_logo");
        logoRenderer.SortingOrder = 5;
        logo.Transform.LocalPosition = new Vector3(0, 1000f, 0);
        logo.Transform.LocalScale = new Vector3(LOGO_SCALE, LOGO_SCALE, 1);

        var characters = TitleKit.Child(stage, "Characters");
        Character<TitleCharAnimator>(characters, "Zorla", -OFF_SCREEN_X, 11);
        Character<WobbinAnimator>(characters, "Wobbin", OFF_SCREEN_X, 10);
        GameSceneBuilder.BuildTapSparkle(stage, null, null);
        FitLayout(root, anims, characters.Transform);

        var canvas = TitleKit.Canvas(root, "Canvas", 0);
        var holder = TitleKit.Fill(canvas, "Holder").SceneObject;
        TitleKit.Button(holder, TitleView.PLAY_BUTTON, "button_play", TitleKit.CENTRE, PLAY_BUTTON_POSITION, 240f);
        TitleKit.Button(holder, TitleView.ALBUM_BUTTON, "button_album", TitleKit.CENTRE, ALBUM_BUTTON_POSITION, ALBUM_BUTTON_SIZE);
        ChildPicker.Build(holder);

        var more = TitleKit.Rect(holder, TitleView.MORE_GAMES_BUTTON, new Vector2(1, 0), new Vector2(-130, 130), new Vector2(160, 160)).SceneObject;
        var moreImage = TitleKit.Image(more, CallToActionButton.SPRITE_CHILD, "button_more_games", TitleKit.CENTRE, Vector2.Zero, new Vector2(160, 160));
        var moreButton = more.AddComponent<Button>();
        moreButton.TargetGraphic = moreImage;
        more.AddComponent<Scaffolding.ScaffoldingCanvasButton>();
        more.AddComponent<CallToActionButton>();

        GameCaptions.Build(canvas, TitleKit.CENTRE, new Vector2(0, TitleKit.REFERENCE.Y / 2 - CAPTION_DROP), GameCaptions.VIEW_SCALE);
        // The showing finger: it taps the play button when a child waits, as it shows the game's moves.
        FingerDemoBuilder.Build(root);
        return root;
    }

    /// <summary>The friends stand closer together as the window narrows; one standing still keeps to their place.</summary>
    private static void FitLayout(SceneObject root, TitleAnimations anims, Transform characters)
    {
        float zorlaX = ZORLA_X, wobbinX = WOBBIN_X;
        root.AddComponent<NarrowLayout>().Fit = t =>
        {
            float z = NarrowLayout.Lerp(ZORLA_X, SQUARE_ZORLA_X, t), w = NarrowLayout.Lerp(WOBBIN_X, SQUARE_WOBBIN_X, t);
            PlaceFriends(anims.Intro!, anims.Outro!, z, w);
            foreach (var (name, from, to) in new[] { ("Zorla", zorlaX, z), ("Wobbin", wobbinX, w) })
            {
                var friend = characters.Find(name)!;
                var p = friend.LocalPosition;
                if (MathF.Abs(p.X - from) < 0.5f) friend.LocalPosition = new Vector3(to, p.Y, p.Z);
            }
            (zorlaX, wobbinX) = (z, w);
        };
    }

    private static void Character<T>(SceneObject parent, string name, float x, int order) where T : TitleCharAnimator, new()
    {
        var so = TitleKit.Child(parent, name);
        so.Transform.LocalPosition = new Vector3(x, GROUND, 0);
        so.AddComponent<T>().CharacterName = name;
        var puppet = TitleKit.Child(so, "Puppet");
        var animator = puppet.AddComponent<SpriteAnimator>();
        animator.RigName = name;
        animator.SortingOrder = order;
        if (name == "Zorla") CharacterTaps.Zorla(so);
        else
        {
            // In the game his animator quacks with the clip; here the reaction does, as his beak opens.
            var wobbin = CharacterTaps.Wobbin(so);
            wobbin.Sounds = new() { Sounds.SndQuack2 };
            wobbin.SoundDelay = QUACK_DELAY;
        }
    }

    /// <summary>The friends walk on from either side while the logo drops in.</summary>
    public static AnimationClip BuildIntro()
    {
        var clip = new AnimationClip(INTRO) { WrapMode = WrapMode.Once };
        clip.AddEvent(0f, nameof(TitleAnimations.IntroStarted));
        // Times as parts of the intro: Zorla arrives a little before Wobbin, the logo settles before both.
        const float T = INTRO_LENGTH;
        clip.AddEvent(0.9f * T, nameof(TitleAnimations.PlayZorlaSpriteAnimation), "Stop");
        clip.AddEvent(T, nameof(TitleAnimations.PlayWobbinSpriteAnimation), "Stop");
        clip.SetCurve("Logo", AnimatedProperty.PositionY, new AnimationCurve(
            new Keyframe(0f, 1000f), new Keyframe(0.45f * T, LOGO_Y - 30f), new Keyframe(0.6f * T, LOGO_Y + 18f), new Keyframe(0.75f * T, LOGO_Y)));
        clip.AddEvent(INTRO_LENGTH, nameof(TitleAnimations.IntroComplete));
        clip.Length = INTRO_LENGTH;
        return clip;
    }

    /// <summary>The friends walk off to the game, the logo floats away.</summary>
    public static AnimationClip BuildOutro()
    {
        var clip = new AnimationClip(OUTRO) { WrapMode = WrapMode.Once };
        clip.AddEvent(0f, nameof(TitleAnimations.OutroStarted));
        clip.SetCurve("Logo", AnimatedProperty.PositionY, new AnimationCurve(
            new Keyframe(0.6f, LOGO_Y), new Keyframe(0.85f, LOGO_Y - 25f), new Keyframe(1.9f, 1000f)));
        clip.AddEvent(OUTRO_LENGTH, nameof(TitleAnimations.OutroComplete));
        clip.Length = OUTRO_LENGTH;
        return clip;
    }

    /// <summary>Where the friends walk on to in the intro and off from in the outro.</summary>
    public static void PlaceFriends(AnimationClip intro, AnimationClip outro, float zorlaX, float wobbinX)
    {
        const float T = INTRO_LENGTH;
        intro.SetCurve("Characters/Zorla", AnimatedProperty.PositionX, Arrive(0f, -OFF_SCREEN_X, 0.9f * T, zorlaX));
        intro.SetCurve("Characters/Wobbin", AnimatedProperty.PositionX, Arrive(0.05f * T, OFF_SCREEN_X, T, wobbinX));
        outro.SetCurve("Characters/Zorla", AnimatedProperty.PositionX, Leave(0.15f, zorlaX, 2.4f, -OFF_SCREEN_X - 100f));
        outro.SetCurve("Characters/Wobbin", AnimatedProperty.PositionX, Leave(0.15f, wobbinX, 2.4f, OFF_SCREEN_X + 100f));
    }

    // Steady walking that slows for the last steps.
    private static AnimationCurve Arrive(float t0, float x0, float t1, float x1)
    {
        float speed = (x1 - x0) / (t1 - t0) * 1.25f;
        return new AnimationCurve(new Keyframe(t0, x0, speed, speed), new Keyframe(t1, x1, 0f, 0f));
    }

    // Setting off slowly, then steady walking out of the view.
    private static AnimationCurve Leave(float t0, float x0, float t1, float x1)
    {
        float speed = (x1 - x0) / (t1 - t0) * 1.25f;
        return new AnimationCurve(new Keyframe(t0, x0, 0f, 0f), new Keyframe(t1, x1, speed, speed));
    }
}
