using System.Numerics;
using Engine;
using static Quorvel.GameSceneParts;

namespace Quorvel;

/// <summary>
/// The "GameScene": the game camera (1,200 units high), the carousel camera (576 units high) that draws only the
/// strip's layer, and the game view with its sections, characters, snowman, decorator and screen buttons.
/// Things stand on the snow 300 units above the bottom edge (y = -300).
/// </summary>
public static class GameSceneBuilder
{
    public const int CAROUSEL_LAYER = 8;
    public const string CAROUSEL_LAYER_NAME = "Carousel";
    public const float GROUND_Y = -300f;
    public const float ZORLA_X = -640f, WOBBIN_X = 640f;
    public const float SKY_SHARE = 0.75f;
    /// <summary>
    /// In a square or taller window (1,200 units across): the friends stand close beside the snowman, stepping in
    /// less for the photo, and the Bommels, who sing at the left edge of a wide window, stand in front of Zorla.
    /// </summary>
    public const float SQUARE_ZORLA_X = -410f, SQUARE_WOBBIN_X = 410f, SQUARE_GATHER = 60f;
    public static readonly Vector2 BOMMELS_AT = new(-850, GROUND_Y - 60), SQUARE_BOMMELS_AT = new(-420, GROUND_Y - 60);
    public const float BOMMELS_SCALE = 0.62f, SQUARE_BOMMELS_SCALE = 0.5f;

    public static void Build(Scene scene)
    {
        AppScenes.BuildGameScene();
        LayerMask.SetName(CAROUSEL_LAYER, CAROUSEL_LAYER_NAME);
        var gameCamera = MakeCamera("Main Camera", GameUnits.GAME_CAMERA_HALF_HEIGHT, 0, ~(1 << CAROUSEL_LAYER), CameraClearFlags.SolidColor);
        gameCamera.SceneObject.Tag = "MainCamera";
        gameCamera.BackgroundColor = new Color(0.85f, 0.93f, 1f, 1f);
        // A tall window shows three times as much sky above the scene as snow below it: the strip at the bottom
        // edge stays nearer the snowman.
        gameCamera.GetComponent<QV_GameCamera>()!.SkyShare = SKY_SHARE;
        var carouselCamera = MakeCamera("CarouselCamera", GameUnits.CAROUSEL_CAMERA_HALF_HEIGHT, 1, 1 << CAROUSEL_LAYER, CameraClearFlags.Depth);

        var root = new SceneObject("GameView");
        var view = root.AddComponent<GameView>();
        var voice = root.AddComponent<GameVoiceOver>();
        voice.SnowballVO = GameVoiceAssets.Load("SnowballVO");
        voice.DecoratingVO = GameVoiceAssets.Load("DecoratingVO");
        voice.ScarfVO = GameVoiceAssets.Load("ScarfVO");
        voice.HatVO = GameVoiceAssets.Load("HatVO");
        voice.AdmireVO = GameVoiceAssets.Load("AdmireVO");
        voice.BundleVO = GameVoiceAssets.Load("BundleVO");
        var transitions = root.AddComponent<Animator>();
        transitions.Controller = GameTransitions.Controller();

        var elements = Child(root, "GameElements");
        BuildWorld(elements);
        BuildRoller(elements);
        var snowman = BuildSnowman(elements);
        var (zorla, wobbin, bommels) = BuildCharacters(elements);
        view.Zorla = zorla;
        view.Wobbin = wobbin;
        view.Bommels = bommels;

        var canvas = Child(root, "Canvas");
        var decorator = GameDecoratorBuilder.Build(canvas, carouselCamera);
        decorator.SnowmanAnimator = snowman.GetComponent<Animator>();
        var flash = Child(canvas, "FlashOverlay");
        OverlayCanvas(flash, 90, new Vector2(1024, 576));
        var flashImage = flash.AddComponent<Image>();
        flashImage.SetSprite("flash_white");
        flashImage.Color = new Color(1, 1, 1, 0);
        flashImage.RaycastTarget = false;

        BuildTapSparkle(elements, decorator, snowman);

        var admire = Child(root, "Admire").AddComponent<AdmireGameSection>();
        var hud = GameHudBuilder.Build(root);
        FingerDemoBuilder.Build(root);
        hud.captions.Decorator = decorator;
        admire.PhotoButtons = hud.photoButtons;
        FitLayout(root, transitions, zorla.Transform, wobbin.Transform, bommels.Transform, hud.photoButtons);
        admire.Zorla = zorla.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<SpriteAnimator>();
        admire.Wobbin = wobbin.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<SpriteAnimator>();
        admire.Bommels = bommels.GetComponentInChildren<SpriteAnimator>(true);
    }

    /// <summary>
    /// Brings the friends and the Bommels in as the window narrows from 16:9 to a square, and the photo buttons up
    /// clear of Wobbin. A friend standing still keeps their place in the new layout (by the snowman,
    /// or gathered for the photo); one walking follows the clip's new curve.
    /// </summary>
    private static void FitLayout(SceneObject root, Animator transitions, Transform zorla, Transform wobbin, Transform bommels, RectTransform photoButtons)
    {
        float zorlaX = ZORLA_X, wobbinX = WOBBIN_X, gather = GameTransitions.GATHER;
        root.AddComponent<NarrowLayout>().Fit = t =>
        {
            float z = NarrowLayout.Lerp(ZORLA_X, SQUARE_ZORLA_X, t), w = NarrowLayout.Lerp(WOBBIN_X, SQUARE_WOBBIN_X, t);
            float g = NarrowLayout.Lerp(GameTransitions.GATHER, SQUARE_GATHER, t);
            GameTransitions.PlaceFriends(transitions.Controller!, z, w, g);
            StayPut(zorla, (zorlaX, z), (zorlaX + gather, z + g));
            StayPut(wobbin, (wobbinX, w), (wobbinX - gather, w - g));
            (zorlaX, wobbinX, gather) = (z, w, g);
            var at = Vector2.Lerp(BOMMELS_AT, SQUARE_BOMMELS_AT, t);
            float scale = NarrowLayout.Lerp(BOMMELS_SCALE, SQUARE_BOMMELS_SCALE, t);
            bommels.LocalPosition = new Vector3(at, bommels.LocalPosition.Z);
            bommels.LocalScale = new Vector3(scale, scale, 1);
            var buttons = photoButtons.AnchoredPosition;
            photoButtons.AnchoredPosition = new Vector2(buttons.X, NarrowLayout.Lerp(GameHudBuilder.PHOTO_BUTTONS_Y, GameHudBuilder.SQUARE_PHOTO_BUTTONS_Y, t));
        };
    }

    /// <summary>Moves a friend standing at one of the old layout's places to the same place in the new one.</summary>
    private static void StayPut(Transform friend, params (float from, float to)[] places)
    {
        var p = friend.LocalPosition;
        foreach (var (from, to) in places)
            if (MathF.Abs(p.X - from) < 0.5f) { friend.LocalPosition = new Vector3(to, p.Y, p.Z); return; }
    }

    /// <summary>
    /// Glittering flakes that puff out where empty snow or sky is tapped, in front of everything in the world (the
    /// title's too, which has no snowman or strip).
    /// </summary>
    internal static void BuildTapSparkle(SceneObject elements, SnowmanDecorator? decorator, SceneObject? snowman)
    {
        var o = Child(elements, "TapSparkle");
        var emitter = o.AddComponent<ParticleEmitter>();
        emitter.Sprite = Engine.Sprite.Find("snowflake");
        emitter.SortingOrder = 310;
        emitter.PlayOnAwake = false;
        emitter.EmissionRate = 0f;
        emitter.ShapeRadius = 12f;
        emitter.Direction = new Vector2(0, 1);
        emitter.SpreadAngle = 360f;
        emitter.StartSpeed = new Vector2(120f, 320f);
        emitter.Gravity = new Vector2(0, -260f);
        emitter.DriftAmplitude = 0f;
        emitter.Lifetime = new Vector2(0.5f, 0.9f);
        emitter.FadeOut = 0.6f;
        emitter.StartSize = new Vector2(22f, 44f);
        emitter.StartSpin = new Vector2(-240f, 240f);
        emitter.StartColor = new Color(1f, 0.97f, 0.75f, 1f);
        emitter.MaxParticles = 64;
        emitter.SimulationSpace = ParticleSpace.World;
        var sparkle = o.AddComponent<TapSparkle>();
        sparkle.Emitter = emitter;
        sparkle.Decorator = decorator;
        sparkle.Snowman = snowman;
    }

    private static Camera MakeCamera(string name, float halfHeight, float depth, int mask, CameraClearFlags clear)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = halfHeight;
        cam.Depth = depth;
        cam.CullingMask = mask;
        cam.ClearFlags = clear;
        o.AddComponent<Camera2D>();
        // The world and the strip keep their share of the window in every shape (GameUnits).
        var fit = o.AddComponent<QV_GameCamera>();
        fit.ReferenceSize = new Vector2(2 * halfHeight * GameUnits.REFERENCE_ASPECT, 2 * halfHeight);
        fit.ShortSide = true;
        return cam;
    }

    private static void BuildWorld(SceneObject elements)
    {
        WorldBackdrop.Build(elements, "Background", "bg_game", 0, -100, new Color(0.490f, 0.722f, 0.925f, 1f), new Color(0.867f, 0.922f, 0.973f, 1f));
        var lights = Sprite(elements, "FairyLights", "fairy_lights_game", 0, 0, -99).SceneObject;
        lights.AddComponent<ChristmasComponent>().DestroyIfNotChristmas = true;
        var tuftles = Child(elements, "Tuftles");
        // Positions pair up by index and the loop runs over xs, so ys needs at least as many
        // entries or the lookup throws.
        float[] xs = { -1010f, 820f, 1010f };
        float[] ys = { -150f, -175f, -140f };
        for (int i = 0; i < xs.Length; i++)
        {
            // Orders -60, -59 and -58 keep the three in front of the backdrop and lights, with a
            // fixed overlap among them.
            var t = Sprite(tuftles, "Tuftle" + (i + 1), "tuftles_01", xs[i], ys[i], -60 + i, 0.45f);
            t.SceneObject.AddComponent<SetRandomTuftle>();
        }
        GameSnowBuilder.Build(elements);
    }

    private static void BuildRoller(SceneObject elements)
    {
        var rollerObject = Child(elements, "SnowballRoller");
        rollerObject.AddComponent<SnowballRoller>();
        var ball = Child(rollerObject, "SnowBall", 0, 0);
        // The holder's starting scale and height set the ground line under the ball.
        var holder = Child(ball, "SnowballHolder", 0, GROUND_Y + SnowballRoller.SNOWBALL_MIN_SCALE * 200f);
        // The ball touches the ground 200 below its centre, so at scale s the centre must be 200 *
        // s above y = -300. Change the scale and the height together, or the ball floats or sinks.
        holder.Transform.LocalScale = new Vector3(SnowballRoller.SNOWBALL_MIN_SCALE, SnowballRoller.SNOWBALL_MIN_SCALE, 1);
        // The child's ball rolls in front of everyone.
        Sprite(holder, "Shadow", "ball_shadow", 0, -196, 48);
        Sprite(holder, "SnowballSprite", "snowball", 0, 0, 50);
        // A sibling of the ball, not its child, so turning SnowballSprite alone leaves the shading
        // in place.
        Sprite(holder, "SnowballShade", "snowball_shade", 0, 0, 51);
    }

    /// <summary>
    /// The snowman stands where the rolled ball stopped; its base is the same ball. Its balls draw below the placed
    /// decorations (orders 10 and up, newest on top) and the scarf and hat above them.
    /// </summary>
    private static SceneObject BuildSnowman(SceneObject elements)
    {
        // The root lies on the ground line, so the scale curves of the celebration squash and
        // stretch the figure from its base, not from its middle.
        var snowman = Child(elements, "Snowman", 0, GROUND_Y);
        snowman.AddComponent<Snowman>();
        var animator = snowman.AddComponent<Animator>();
        animator.Controller = GameTransitions.SnowmanController();
        Sprite(snowman, "Shadow", "ball_shadow", 0, 4, 1);
        // A centre 200 above the ground is where the rolled ball's centre lies at scale 1.
        Sprite(snowman, "BaseBall", "snowball", 0, 200, 2);
        // Starts at the first key of the stacking clip: 440 + 900 = 1340 above the ground, or y =
        // 1040, beyond the view's top at 600. The clip drops it to 440.
        var mid = Sprite(snowman, "MidBall", "snowman_mid", 0, GameTransitions.MID_Y + GameTransitions.MID_DROP, 4).SceneObject;
        // With no clip given, the splats do not start by themselves; the stacking clip calls
        // PlaySplat as each ball lands.
        Puppet(mid, "Splat1", "Snow", null, 5, -70, -120);
        Puppet(mid, "Splat2", "Snow", null, 5, 70, -120);
        var top = Sprite(snowman, "TopBall", "snowman_top", 0, GameTransitions.TOP_Y + GameTransitions.TOP_DROP, 6).SceneObject;
        Puppet(top, "Splat1", "Snow", null, 7, -50, -85, 0.7f);
        Puppet(top, "Splat2", "Snow", null, 7, 50, -85, 0.7f);
        // SCARF_Y works out at 606 - 120 - 32 = 454 and HAT_Y at 606 + 73 + 76 = 755, both
        // measured from the ground.
        Sprite(snowman, "Scarf", "scarf_default", 0, GameTransitions.SCARF_Y, 200);
        Sprite(snowman, "Hat", "hat_default", 0, GameTransitions.HAT_Y, 201);
        Child(snowman, "PlacedObjects");
        // Stays hidden until the first key of the decorating transition switches it on and the
        // roller off.
        snowman.SetActive(false);
        return snowman;
    }

    private static (GameCharacterAnimator zorla, GameCharacterAnimator wobbin, BommelsAnimator bommels) BuildCharacters(SceneObject elements)
    {
        var zorlaObject = Child(elements, "Zorla", GameTransitions.OFF_LEFT, GROUND_Y);
        Puppet(zorlaObject, "ZorlaPuppet", "Zorla", "Zorla/Idle1", 40);
        var zorla = zorlaObject.AddComponent<GameCharacterAnimator>();
        zorla.CharName = "Zorla";
        zorla.EncourageAnims = new() { "Cheer", "Clap", "Jump" };
        zorla.BlinkAnim = "Blink";
        CharacterTaps.Zorla(zorlaObject);

        var wobbinObject = Child(elements, "Wobbin", GameTransitions.OFF_RIGHT, GROUND_Y);
        Puppet(wobbinObject, "WobbinPuppet", "Wobbin", "Wobbin/Idle1", 40);
        var wobbin = wobbinObject.AddComponent<GameCharacterAnimator>();
        wobbin.CharName = "Wobbin";
        wobbin.EncourageAnims = new() { "Quack", "Cheer", "Jump", "Clap" };
        wobbin.BlinkAnim = "Blink";
        CharacterTaps.Wobbin(wobbinObject);

        var bommelsObject = Child(elements, "Bommels", BOMMELS_AT.X, BOMMELS_AT.Y);
        bommelsObject.Transform.LocalScale = new Vector3(BOMMELS_SCALE, BOMMELS_SCALE, 1);
        Puppet(bommelsObject, "BommelsPuppet", "Bommels", "Bommels/Idle", 45);
        var bommels = bommelsObject.AddComponent<BommelsAnimator>();
        CharacterTaps.Add(bommelsObject, new Vector2(0, 118), new Vector2(570, 240), "Jump").Sounds = new() { "SndButton3" };
        return (zorla, wobbin, bommels);
    }
}
