/*
 * Supplies the scenes that the window program finds by name in All, each pairing an optional step
 * that writes art files with a step that fills a World. The art step runs before the engine host
 * exists and the build step runs when the registered scene is built, so a builder can name any
 * sprite its art step wrote. Most builders go through the shared helpers Svg, MainCamera, Square
 * and Ui. Scenes that must act over time add a small component that counts its own updates and
 * works at fixed counts, so too short a run misses those steps. What a scene shows is judged from
 * the screenshot, the printed lines or a written file.
 */
using System.Numerics;
using Engine;

namespace WindowHost;

/// <summary>The scenes window tests look at; each knows its art and where its things are drawn.</summary>
public static class Scenes
{
    /// <summary>
    /// The window size, the main camera's view and the UI canvas all use these, so world x runs
    /// from -320 to 320 and y from -180 to 180; the positions below are chosen for that range.
    /// </summary>
    public const int WIDTH = 640, HEIGHT = 360;

    /// <summary>A scene: its art written into a fresh resources folder, or (WriteArt null) the game's own art.</summary>
    public sealed record TestScene(Action<string>? WriteArt, Action<World> Build);

    /// <summary>
    /// The key is the first command-line argument and also the name the scene is registered under.
    /// The lookup is case-sensitive, so "UI" does not find "ui".
    /// </summary>
    public static readonly Dictionary<string, TestScene> All = new()
    {
        ["draworder"] = new(DrawOrderArt, BuildDrawOrder),
        ["ui"] = new(UiArt, BuildUi),
        ["puppets"] = new(null, BuildPuppets),
        ["capture"] = new(CaptureArt, BuildCapture),
        ["unload"] = new(UnloadArt, BuildUnload),
        ["orient"] = new(OrientArt, BuildOrient),
        ["popup"] = new(PageArt, BuildPopupOverPage),
        ["background"] = new(BackgroundArt, BuildBackground),
    };

    // ---- a native popup over a web page that fills the window: the popup is on top ----

    private static void PageArt(string res)
    {
        // Writing the file does not create missing folders, and this scene has no Svg call to do
        // it.
        Directory.CreateDirectory(res);
        File.WriteAllText(Path.Combine(res, "page.html"), "<body style=\"background:#FF00FF\"><p>A page for grown-ups</p></body>");
    }

    private static void BuildPopupOverPage(World w)
    {
        MainCamera(new Color(0, 0, 0));
        var view = new SceneObject("web").AddComponent<DesktopWebView>();
        view.Initialise(null, false, "", null, null);
        // Turns the file path into an escaped file URL. Uri accepts only an absolute path here; a
        // relative ResourcesPath would throw UriFormatException.
        view.LoadURL(new Uri(Path.Combine(w.Options.ResourcesPath, "page.html")).AbsoluteUri);
        view.SetMargins(0, 0, 0, 0);
        view.SetVisibility(true);
        // Shown after the page is visible, so the two really compete for the top place. The answer
        // is ignored.
        DeviceServices.Current.Popups.Show("", "Photos need storage access", "OK", null, _ => { });
    }

    // ---- background: atlases built on a worker while the frames go on; art drawn at half its box's density ----

    private static void BackgroundArt(string res)
    {
        Svg(res, "A/red.svg", Fill(100, 100, "#FF0000"), 100, 100);
        Svg(res, "B/half.svg", Fill(100, 100, "#0000FF"), 100, 100, " data-density=\"0.5\"");
    }

    private static void BuildBackground(World w)
    {
        // Set before either square names its sprite, so neither atlas is requested under the
        // earlier setting.
        SpriteLibrary.Current.BuildAtlasesInBackground = true;
        MainCamera(new Color(0, 0, 0));
        var red = Square("red", "red", -100, 0, 0, "Default", 0);
        var blue = Square("blue", "half", 100, 0, 0, "Default", 0);
        new SceneObject("Watcher").AddComponent<AtlasWatcher>().Set(red, blue);
    }

    /// <summary>
    /// Prints on each frame which squares have a texture yet, and holds the frame back while one is
    /// missing.
    /// </summary>
    private sealed class AtlasWatcher : Component
    {
        private SpriteRenderer? _red, _blue;
        public void Set(SpriteRenderer red, SpriteRenderer blue) { _red = red; _blue = blue; }
        /// <summary>
        /// A sprite has no texture until its atlas is ready; the sprite itself must already be set,
        /// or this throws.
        /// </summary>
        private static bool Drawn(SpriteRenderer r) => r.Sprite!.Texture is not null;

        public override void LateUpdate()
        {
            // Taken once per frame, since the wait below compares against these values to notice a
            // change.
            bool r = Drawn(_red!), b = Drawn(_blue!);
            Console.WriteLine($"frame {Time.FrameCount}: red {r}, blue {b}, pending {SpriteLibrary.Current.PendingAtlases}" +
                (b ? $", blue texels {_blue!.Sprite!.TextureRect.Width} x {_blue.Sprite.TextureRect.Height}" : ""));
            // Fixed-step frames are quicker than the workers on a busy machine: wait in real time for the next atlas.
            if (!r || !b) SpinWait.SpinUntil(() => Drawn(_red!) != r || Drawn(_blue!) != b, 10_000);
        }
    }

    // ---- orientation: a picture with four coloured quarters, turned, flipped and mirrored ----

    private static string Quarters() =>
        "<rect x=\"0\" y=\"0\" width=\"50\" height=\"50\" fill=\"#FF0000\"/><rect x=\"50\" y=\"0\" width=\"50\" height=\"50\" fill=\"#00FF00\"/>" +
        "<rect x=\"0\" y=\"50\" width=\"50\" height=\"50\" fill=\"#0000FF\"/><rect x=\"50\" y=\"50\" width=\"50\" height=\"50\" fill=\"#FFFF00\"/>";

    private static void OrientArt(string res)
    {
        Svg(res, "Test/quarters.svg", Quarters(), 100, 100);
        // The same picture with only the pivot attribute added, so any shift in where it lands
        // comes from the pivot.
        Svg(res, "Test/corner.svg", Quarters(), 100, 100, " data-pivot=\"0 0\"");
    }

    private static void BuildOrient(World w)
    {
        MainCamera(new Color(0, 0, 0));
        Square("plain", "quarters", -200, 80, 0, "Default", 0);
        Square("turned", "quarters", 0, 80, 0, "Default", 0).Transform.LocalRotation = 90;
        Square("flipX", "quarters", 200, 80, 0, "Default", 0).FlipX = true;
        // A negative x scale mirrors through the transform, where flipX above does it in the
        // renderer.
        Square("mirrored", "quarters", -200, -90, 0, "Default", 0).Transform.LocalScale = new Vector3(-1, 1, 1);
        Square("flipY", "quarters", 0, -90, 0, "Default", 0).FlipY = true;
        Square("pivot", "corner", 150, -140, 0, "Default", 0);
        // A skewing transform (a turned child of a stretched parent) takes the general path.
        var parent = new SceneObject("stretched");
        parent.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        parent.Transform.Position = new Vector3(-60, -150, 0);
        var child = Square("skewed", "quarters", 0, 0, 0, "Default", 0);
        // Passing false keeps the child's local position of 0, 0, so it lands on the parent at
        // (-60, -150). Turned by 45 degrees and then halved in height, its sides run along (1,
        // 0.5) and (1, -0.5), which are no longer at right angles.
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalRotation = 45;
    }

    // ---- unloading: an atlas not drawn is released between scenes and comes back when drawn again ----

    private static void UnloadArt(string res)
    {
        Svg(res, "A/red.svg", Fill(100, 100, "#FF0000"), 100, 100);
        Svg(res, "B/blue.svg", Fill(100, 100, "#0000FF"), 100, 100);
    }

    private static void BuildUnload(World w)
    {
        MainCamera(new Color(0, 0, 0));
        var red = Square("red", "red", -100, 0, 0, "Default", 0);
        var blue = Square("blue", "blue", 100, 0, 0, "Default", 0);
        // Blue starts hidden, so only red is drawn until the switcher swaps them.
        blue.Enabled = false;
        new SceneObject("Switcher").AddComponent<Switcher>().Set(red, blue);
    }

    /// <summary>
    /// Updates 1 and 2 show red alone, 3 to 5 blue alone, and from 6 on both. A run needs at least
    /// six frames to reach the unload.
    /// </summary>
    private sealed class Switcher : Component
    {
        private SpriteRenderer? _red, _blue;
        private int _frame;
        public void Set(SpriteRenderer red, SpriteRenderer blue) { _red = red; _blue = blue; }
        public override void Update()
        {
            _frame++;
            if (_frame == 3) { _red!.Enabled = false; _blue!.Enabled = true; }
            if (_frame == 6)
            {
                // Must come before red is enabled again: red has been hidden since update 3, so
                // its atlas is unused at this moment, and the printed list shows what stayed
                // loaded.
                Resources.UnloadUnusedAssets();
                Console.WriteLine("after unload: " + string.Join(",", SpriteLibrary.Current.LoadedAtlases));
                _red!.Enabled = true;
            }
        }
    }

    // ---- capture: a camera renders into a texture, pixels are read back and written as a PNG ----

    private static void CaptureArt(string res)
    {
        Svg(res, "Test/red.svg", Fill(100, 50, "#FF0000"), 100, 50);
        Svg(res, "Test/yellow.svg", Fill(100, 50, "#FFFF00"), 100, 50);
        Svg(res, "Test/blue.svg", Fill(100, 100, "#0000FF"), 100, 100);
    }

    private static void BuildCapture(World w)
    {
        MainCamera(new Color(0, 0, 0));
        // The subjects lie around x = 1000, far outside the main camera's view, so they appear
        // only in the photo.
        Square("red", "red", 950, -25, 0, "Default", 0);
        Square("yellow", "yellow", 950, 25, 0, "Default", 0);
        Square("blue", "blue", 1050, 0, 0, "Default", 0);
        var photo = new SceneObject("Photo Camera").AddComponent<Camera>();
        photo.Transform.Position = new Vector3(1000, 0, -10);
        // Half the height of the view: y runs from -50 to 50, and the 200 x 100 texture makes x
        // run from 900 to 1100. The squares fill that exactly: red lower left, yellow upper left,
        // blue on the right.
        photo.OrthographicSize = 50;
        photo.Enabled = false;                    // renders only when asked
        new SceneObject("Photographer").AddComponent<Photographer>().Camera = photo;
    }

    private sealed class Photographer : Component
    {
        public Camera? Camera;
        private int _frame;
        public override void Update()
        {
            // The count rises before the camera is checked, so the photo is taken at the fourth
            // update or not at all.
            if (++_frame != 4 || Camera is null) return;
            var rt = new RenderTexture(200, 100);
            Camera.TargetTexture = rt;
            Camera.Render();
            Camera.TargetTexture = null;
            // ReadPixels reads from the active render texture, so it is set before the read and
            // cleared before the texture is released.
            RenderTexture.Active = rt;
            var tex = new Texture2D(200, 100);
            tex.ReadPixels(new Rect(0, 0, 200, 100), 0, 0);
            RenderTexture.Active = null;
            rt.Release();
            var path = Path.Combine(Application.PersistentDataPath, "photo.png");
            File.WriteAllBytes(path, tex.EncodeToPNG());
            Console.WriteLine("photo " + path);
        }
    }

    /// <summary>
    /// Walks up from the program's own folder to the first "resources" folder that contains "Art",
    /// passing over any without it. Returns null at the file system root, and the caller then uses
    /// the data folder.
    /// </summary>
    public static string? RepositoryResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var r = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(Path.Combine(r, "Art"))) return r;
        }
        return null;
    }

    // ---- the game's puppets and art, for looking at (not asserted) ----

    private static void BuildPuppets(World w)
    {
        var cam = MainCamera(new Color(0.5f, 0.7f, 0.9f));
        // Shows 1200 units of height and, at 640 x 360, about 2133 of width, so the row of puppets
        // from x = -800 to 850 fits.
        cam.OrthographicSize = 600;
        var bg = new SceneObject("bg").AddComponent<SpriteRenderer>();
        bg.SetSprite("bg_game");
        bg.SortingOrder = -10;
        float x = -800;
        foreach (var (rig, clip, frame) in new[] { ("Zorla", "Walk", 3), ("Wobbin", "Quack", 4), ("Bommels", "Sing", 2), ("Tuftle", "Hop", 5), ("Snowman", "Intro", 35), ("Finger", "Tap", 3) })
        {
            var so = new SceneObject(rig);
            so.Transform.Position = new Vector3(x, -450, 0);
            var anim = so.AddComponent<SpriteAnimator>();
            anim.Play($"{rig}/{clip}", frame);
            // Stops the clip at the frame given to Play, so the pose does not depend on how many
            // frames are run.
            anim.Speed = 0;
            x += 330;
        }
        float tx = -1000;
        foreach (var n in new[] { "c_decoration_1", "c_decoration_7", "c_hat_3", "c_scarf_5", "decoration_12", "hat_9" })
        {
            var so = new SceneObject(n);
            so.Transform.Position = new Vector3(tx, 450, 0);
            so.AddComponent<SpriteRenderer>().SetSprite(n);
            tx += 200;
        }
        var snow = new SceneObject("Snow");
        // Above the view's top edge at 600, and the 2200-wide box reaches past both sides, so
        // flakes enter from outside the picture.
        snow.Transform.Position = new Vector3(0, 650, 0);
        var e = snow.AddComponent<ParticleEmitter>();
        e.Sprite = SpriteLibrary.Current.Get("snowflake");
        e.ShapeBox = new Vector2(2200, 10);
        e.EmissionRate = 60;
        e.Lifetime = new Vector2(20, 25);
        e.StartSpeed = new Vector2(60, 90);
        e.StartSize = new Vector2(12, 28);
        e.Prewarm = 20;
        e.SortingOrder = 50;
    }

    /// <summary>
    /// Writes one picture below "Art", replacing an existing file. The file name without folder or
    /// extension is what SetSprite is given, so names must differ within a scene. The extra text
    /// goes unescaped into the svg tag and must begin with a space.
    /// </summary>
    private static void Svg(string resources, string relative, string body, int w, int h, string extra = "")
    {
        var path = Path.Combine(resources, "Art", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\"{extra}>{body}</svg>");
    }

    private static string Fill(int w, int h, string colour) => $"<rect x=\"0\" y=\"0\" width=\"{w}\" height=\"{h}\" fill=\"{colour}\"/>";

    private static Camera MainCamera(Color background)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Smaller z is nearer to the viewer, so things must stay above z = -10 to be in front of
        // the camera.
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.OrthographicSize = HEIGHT / 2f;   // one world unit per pixel
        cam.BackgroundColor = background;
        return cam;
    }

    // ---- draw order: overlapping squares on mixed sorting layers, orders and depths ----

    private static void DrawOrderArt(string res)
    {
        Svg(res, "Test/red.svg", Fill(100, 100, "#FF0000"), 100, 100);
        Svg(res, "Test/green.svg", Fill(100, 100, "#00FF00"), 100, 100);
        Svg(res, "Test/blue.svg", Fill(100, 100, "#0000FF"), 100, 100);
        Svg(res, "Test/yellow.svg", Fill(100, 100, "#FFFF00"), 100, 100);
        Svg(res, "Other/white.svg", Fill(100, 100, "#FFFFFF"), 100, 100);
    }

    /// <summary>
    /// Sorting layer, order and z are all explicit because the draw order scene varies each; the
    /// renderer is returned so callers can flip, turn or hide it.
    /// </summary>
    private static SpriteRenderer Square(string name, string sprite, float x, float y, float z, string layer, int order)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(x, y, z);
        var sr = so.AddComponent<SpriteRenderer>();
        sr.SetSprite(sprite);
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    private static void BuildDrawOrder(World w)
    {
        // Listed from back to front, and defined before any square uses the names. Layer decides
        // first, then order, then depth. In world units, (30, 0) shows blue over green, (-30, 0)
        // green over red, (-90, 30) red over yellow and (-90, -30) white over red.
        SortingLayer.Define("Back", "Default", "Front");
        MainCamera(new Color(0, 0, 0.2f));
        // Created in an order that differs from the expected draw order on purpose.
        Square("Front blue, order -5", "blue", 60, 0, 0, "Front", -5);       // over everything it touches
        Square("Default green, order 1", "green", 0, 0, 0, "Default", 1);    // over red
        Square("Default red, order 0", "red", -60, 0, 0, "Default", 0);
        Square("Back yellow, order 99", "yellow", -60, 60, -5, "Back", 99);  // under red despite its order and depth
        Square("Default white, order 0, nearer", "white", -120, -60, -1, "Default", 0); // same order as red, nearer: over red
        // A flat mesh with vertex colours: a triangle, its corners red, green and blue, on the right.
        var mesh = new SceneObject("Triangle");
        mesh.Transform.Position = new Vector3(200, -100, 0);
        var m = mesh.AddComponent<MeshFilter>().Mesh;
        // Colours pair with vertices by position and the triangle indices point into the vertices,
        // so the three arrays must change together. In the world the corners are (200, -100),
        // (300, -100) and (200, 0), clear of the squares.
        m.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(100, 0, 0), new Vector3(0, 100, 0) };
        m.Colors = new[] { new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1) };
        m.Triangles = new[] { 0, 1, 2 };
        mesh.AddComponent<MeshRenderer>();
    }

    // ---- UI: a sprite, a sliced panel with text, a button ----

    private static void UiArt(string res)
    {
        Svg(res, "Test/red.svg", Fill(100, 100, "#FF0000"), 100, 100);
        // A 9-slice panel: 20 units of dark border around a light centre.
        Svg(res, "UI/Panels/test_panel.svg", Fill(100, 100, "#202060") + "<rect x=\"20\" y=\"20\" width=\"60\" height=\"60\" fill=\"#E0E0FF\"/>", 100, 100, " data-border=\"20\"");
        Svg(res, "UI/Buttons/test_button.svg", Fill(80, 80, "#FFA000"), 80, 80);
        var fonts = Path.Combine(res, "Fonts");
        Directory.CreateDirectory(fonts);
        var font = FindFont();
        // Without a font found, the folder stays empty and the scene still builds. Overwriting
        // lets the same data folder be used again.
        if (font is not null) File.Copy(font, Path.Combine(fonts, Path.GetFileName(font)), true);
    }

    /// <summary>
    /// Climbs like RepositoryResources but tests for the font file itself, so a resources folder
    /// without it is passed over.
    /// </summary>
    private static string? FindFont()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "resources", "Fonts", "Quicksand-Bold.ttf");
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>
    /// Leaves the anchors at their defaults, which makes the anchored position an offset between
    /// the centres of parent and child.
    /// </summary>
    private static RectTransform Ui(string name, Transform parent, Vector2 anchored, Vector2 size)
    {
        var so = new SceneObject(name);
        var rt = so.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = size;
        return rt;
    }

    private static void BuildUi(World w)
    {
        MainCamera(new Color(0.1f, 0.3f, 0.1f));
        var sprite = new SceneObject("Sprite");
        sprite.Transform.Position = new Vector3(-250, 0, 0);
        sprite.AddComponent<SpriteRenderer>().SetSprite("red");

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        // Equal to the window size, so the scale is 1 and a canvas unit is one pixel; the click
        // position relies on this.
        scaler.ReferenceResolution = new Vector2(WIDTH, HEIGHT);
        scaler.MatchWidthOrHeight = 1;

        var panel = Ui("Panel", canvasObj.Transform, new Vector2(40, 20), new Vector2(360, 200));
        var img = panel.SceneObject.AddComponent<Image>();
        img.SetSprite("test_panel");
        // The 20-unit border keeps its thickness while the 60 x 60 centre stretches to 320 x 160
        // in the 360 x 200 panel.
        img.Type = ImageType.Sliced;

        var label = Ui("Label", panel, new Vector2(0, 40), new Vector2(300, 60));
        var text = label.SceneObject.AddComponent<Text>();
        text.Content = "Hello";
        text.FontSize = 48;
        text.Color = new Color(0.8f, 0, 0.8f);
        text.Alignment = TextAnchor.MiddleCenter;

        var button = Ui("Button", canvasObj.Transform, new Vector2(240, -120), new Vector2(80, 80));
        var bimg = button.SceneObject.AddComponent<Image>();
        bimg.SetSprite("test_button");
        var b = button.SceneObject.AddComponent<Button>();
        // Keeps the button's look unchanged by the press, so its colour in the screenshot stays
        // that of the art.
        b.Transition = SelectionTransition.None;
        b.OnClick.AddListener(() => Console.WriteLine("clicked Button"));
        // Delivers the queued mouse events to the button; without it the click would print
        // nothing.
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        // A click at the button's place on screen: (320 + 240, 180 - 120) pixels, origin lower left.
        new SceneObject("Clicker").AddComponent<Clicker>().At = new Vector2(WIDTH / 2 + 240, HEIGHT / 2 - 120);
    }

    /// <summary>
    /// Presses at update 3 and releases at update 5 on the same spot, so the button sees a whole
    /// click spread over separate frames. A run shorter than five frames never releases.
    /// </summary>
    private sealed class Clicker : Component
    {
        public Vector2 At;
        private int _frame;
        public override void Update()
        {
            _frame++;
            var input = World.Current.Input;
            if (_frame == 3) input.Enqueue(new InputEvent(InputEventKind.MouseDown, At.X, At.Y, 0));
            if (_frame == 5) input.Enqueue(new InputEvent(InputEventKind.MouseUp, At.X, At.Y, 0));
        }
    }
}
