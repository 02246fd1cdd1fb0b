using System.Numerics;
using Engine;
using Scaffolding;
using static Quorvel.ViewKit;

namespace Quorvel;

/// <summary>
/// The grown-ups' screens, registered under "Views/Parents/" (a resource folder of SCConfig): the parents' gate,
/// the parents' area, the full-page and banner web overlays and the end-of-game offer.
/// </summary>
public static class ParentsAssets
{
    public const string FOLDER = "Views/Parents/";
    // Above the popups (60), below the loading cover (90).
    public const int ORDER_GATE = 70, ORDER_PAGE_LOADER = 75, ORDER_AREA_LOADER = 80, ORDER_OFFER = 40;

    /// <summary>Where the banner sits in the parents' area, in reference units from the screen's middle (y up).</summary>
    public static readonly Vector2 BANNER_CENTRE = new(0, 215), BANNER_SIZE = new(1240, 330);
    /// <summary>Its place in a tall window, above the main buttons' rows.</summary>
    public static readonly Vector2 BANNER_TALL_CENTRE = new(0, 470), BANNER_TALL_SIZE = new(1000, 300);

    /// <summary>
    /// The path of each prefab is the folder plus the name of its view class, so renaming a class
    /// also moves its path. The builders are passed as methods and not called here.
    /// </summary>
    public static void Register(ResourceCatalogue r)
    {
        r.RegisterPrefab(FOLDER + nameof(ParentsGate), BuildParentsGate);
        r.RegisterPrefab(FOLDER + nameof(ParentsArea), BuildParentsArea);
        r.RegisterPrefab(FOLDER + nameof(WebViewOverlay), BuildWebViewOverlay);
        r.RegisterPrefab(FOLDER + nameof(BannerWebViewOverlay), BuildBannerWebViewOverlay);
        r.RegisterPrefab(FOLDER + nameof(BuyItNowOverlay), BuildBuyItNowOverlay);
    }

    /// <summary>
    /// Returns the text it was given, so it can wrap a Label call. Callers name the key twice: once
    /// for the words the label starts with and once here for the component.
    /// </summary>
    private static Text Localised(Text text, Strings key)
    {
        text.SceneObject.AddComponent<LocalisedText>().cmsKey = key;
        return text;
    }

    /// <summary>
    /// The grown-ups' canvas of a view: it keeps the whole reference width in wide windows, and in tall ones takes
    /// the places its builder gives (<see cref="ShapeLayout"/>).
    /// </summary>
    private static (SceneObject canvas, ShapeLayout shape) ShapedCanvas(Component view, int order)
    {
        var canvas = Canvas(view, order, ShapeLayout.TALL_SHARE);
        return (canvas, canvas.AddComponent<ShapeLayout>());
    }

    public static SceneObject BuildParentsGate()
    {
        var view = Root<ParentsGate>();
        var (canvas, tall) = ShapedCanvas(view, ORDER_GATE);
        var veil = Veil(canvas);
        var panel = Image(canvas, "panel", "panel_popup", CENTRE, Vector2.Zero, new Vector2(1500, 820), sliced: true);
        tall.Tall(panel, Vector2.Zero, new Vector2(1010, 1400));
        Pop(view, veil, panel.RectTransform);
        var p = panel.SceneObject;
        var title = Localised(Label(p, "Title", ViewKit.Text(Strings.parentsGateTitle, "Grown-ups only"), 64, TOP, new Vector2(0, -95), new Vector2(1200, 90), NAVY), Strings.parentsGateTitle);
        tall.Tall(title, new Vector2(0, -95), new Vector2(760, 90));
        var body = Localised(Label(p, "Body", ViewKit.Text(Strings.parentsGateBody, "Please tap the missing number to carry on."), 40, TOP, new Vector2(0, -180), new Vector2(1200, 70)), Strings.parentsGateBody);
        tall.Tall(body, new Vector2(0, -215), new Vector2(860, 130));

        var controls = Rect(p, "Controls", CENTRE, Vector2.Zero, new Vector2(1400, 600));
        tall.Tall(controls, new Vector2(0, -90), new Vector2(1000, 1100));
        var sum = Rect(controls.SceneObject, "Sum", CENTRE, new Vector2(0, 20), new Vector2(1000, 170));
        tall.Tall(sum, new Vector2(0, 370), scale: 0.9f);
        Image(sum.SceneObject, "AnswerBox", "panel_small", CENTRE, new Vector2(0, 0), new Vector2(170, 160), sliced: true);
        Label(sum.SceneObject, "Num1Text", "12", 110, CENTRE, new Vector2(-380, 0), new Vector2(220, 160), NAVY);
        Label(sum.SceneObject, "OperatorText", "+", 110, CENTRE, new Vector2(-190, 0), new Vector2(120, 160), INK);
        Label(sum.SceneObject, "Num2Text", "?", 110, CENTRE, new Vector2(0, 0), new Vector2(170, 160), Hex(0xE0613F));
        Label(sum.SceneObject, "EqualsText", "=", 110, CENTRE, new Vector2(190, 0), new Vector2(120, 160), INK);
        Label(sum.SceneObject, "SumText", "17", 110, CENTRE, new Vector2(380, 0), new Vector2(220, 160), NAVY);

        // A row of keys in a wide window; in a tall one a keypad of three rows, with bigger keys.
        var buttons = Rect(controls.SceneObject, "InputButtons", CENTRE, new Vector2(0, -200), new Vector2(1350, 140));
        tall.Tall(buttons, new Vector2(0, -60), new Vector2(700, 600));
        for (int i = 1; i <= ParentsGate.TOTAL_NUM_BUTTONS; i++)
        {
            var b = IconButton(buttons.SceneObject, "InputButton" + i, "button_num_" + i, CENTRE, new Vector2((i - 5) * 145f, 0), SMALL_BUTTON);
            tall.Tall(b, new Vector2(((i - 1) % 3 - 1) * 215f, (1 - (i - 1) / 3) * 205f), new Vector2(175, 175));
            var holder = Stretch(b.SceneObject, "Button").SceneObject;
            // The key's art shows the digit; the label carries it for the answer and stays unseen.
            var label = Label(holder, "Text", i.ToString(), 10, CENTRE, Vector2.Zero, new Vector2(10, 10), INK.WithAlpha(0f));
            label.RaycastTarget = false;
        }
        // One mark for each sum of the row: it turns into a green tick when that sum is answered right.
        var marks = Rect(controls.SceneObject, ParentsGate.MARKS_NAME, CENTRE, new Vector2(0, -335), new Vector2(300, 80));
        tall.Tall(marks, new Vector2(0, -460));
        for (int i = 1; i <= ParentsGate.SUMS_TO_PASS; i++)
            Image(marks.SceneObject, ParentsGate.MARK_NAME + i, ParentsGate.MARK_EMPTY, CENTRE, new Vector2((i - 2) * 96f, 0), new Vector2(72, 72)).RaycastTarget = false;
        IconButton(p, "CloseButton", "button_close", TOP_RIGHT, new Vector2(-50, -50), SMALL_BUTTON);
        return view.SceneObject;
    }

    /// <summary>A round button with its caption under it, the caption part of the button (they come and go together).</summary>
    private static ScaffoldingCanvasButton Captioned(SceneObject parent, string name, string sprite, string caption, Vector2 position)
    {
        var button = IconButton(parent, name, sprite, CENTRE, position);
        // The caption's middle is 34 units below the button's lower edge. Its box is 56 tall, so
        // its top is 34 - 28 = 6 units clear of the art.
        var label = Label(button.SceneObject, "Label", caption, 36, CENTRE, new Vector2(0, -BUTTON / 2 - 34), new Vector2(300, 56));
        // The words do not answer the pointer; only the button's art does.
        label.RaycastTarget = false;
        return button;
    }

    public static SceneObject BuildParentsArea()
    {
        var view = Root<ParentsArea>();
        var (canvas, tall) = ShapedCanvas(view, 0);
        // The village itself is the scene's (it fills any window); a pale veil over all of it quietens it.
        Image(Stretch(canvas, "Veil"), "overlay_dim", sliced: true).Color = SNOW.WithAlpha(0.35f);
        Localised(Label(canvas, "Title", ViewKit.Text(Strings.parentsAreaTitle, "For Grown-ups"), 64, TOP, new Vector2(0, -80), new Vector2(1200, 100), NAVY), Strings.parentsAreaTitle);
        IconButton(canvas, ParentsArea.BACK_BUTTON, "button_back", TOP_LEFT, new Vector2(CORNER, -CORNER));
        // Quitting is for grown-ups, so it lives here, across from the way back.
        var quit = IconButton(canvas, ParentsArea.QUIT_BUTTON, "button_leave", TOP_RIGHT, new Vector2(-CORNER, -CORNER));
        Label(quit.SceneObject, "Label", ChildLock.QUIT_BUTTON, 36, CENTRE, new Vector2(0, -BUTTON / 2 - 30), new Vector2(240, 56)).RaycastTarget = false;

        // The area lays the main row out itself (in rows of three in a tall window): the buttons shown depend on
        // the network and the build.
        var main = Rect(canvas, "MainButtonLayout", CENTRE, new Vector2(0, -250), new Vector2(1600, 300));
        tall.Tall(main, new Vector2(0, -420), new Vector2(1000, 1000));
        Captioned(main.SceneObject, "MoreAppsButton", "button_more_games", ViewKit.Text(Strings.parentsAreaMoreGames, "More games"), new Vector2(-690, 0));
        Captioned(main.SceneObject, "InfoButton", "button_info", ViewKit.Text(Strings.parentsAreaContactAndInfo, "Contact & info"), new Vector2(-460, 0));
        Captioned(main.SceneObject, "RateButton", "button_rate", ViewKit.Text(Strings.parentsAreaRateThisApp, "Rate this app"), new Vector2(-230, 0));
        Captioned(main.SceneObject, "HelpButton", "button_help", ViewKit.Text(Strings.pauseButtonHelp, "Help"), new Vector2(0, 0));
        Captioned(main.SceneObject, "SettingsButton", "button_settings", "Settings", new Vector2(230, 0));
        Captioned(main.SceneObject, ChildrenPanel.OPEN_BUTTON, "avatar_0", "Children", new Vector2(460, 0));
        Captioned(main.SceneObject, "ResetButton", "button_reset", ViewKit.Text(Strings.parentsAreaResetGame, "Reset game"), new Vector2(690, 0));

        // About the game: a card with what it is, its version and credits, and the four pages under it (in a tall
        // window the card is taller and the pages stand two by two).
        var info = Rect(canvas, "InfoButtonLayout", CENTRE, new Vector2(0, -60), new Vector2(1600, 700)).SceneObject;
        var infoCard = Image(info, "Panel", "panel_popup", CENTRE, new Vector2(0, -5), new Vector2(1400, 860), sliced: true);
        tall.Tall(infoCard, new Vector2(0, 0), new Vector2(1010, 1380));
        var infoPanel = infoCard.SceneObject;
        tall.Tall(Localised(Label(infoPanel, "Title", ViewKit.Text(Strings.parentsAreaInfoTitle, "About Snowman"), 56, TOP, new Vector2(0, -80), new Vector2(1100, 80), NAVY), Strings.parentsAreaInfoTitle),
            new Vector2(0, -80), new Vector2(880, 80));
        var about = Localised(Label(infoPanel, "Body", ViewKit.Text(Strings.parentsAreahowToPlay, ""), 30, TOP, new Vector2(0, -190), new Vector2(1160, 150)), Strings.parentsAreahowToPlay);
        tall.Tall(about, new Vector2(0, -250), new Vector2(880, 300));
        tall.Tall(Label(infoPanel, "Version", "Version " + AboutText.VERSION, 28, TOP, new Vector2(0, -300), new Vector2(1160, 40), NAVY), new Vector2(0, -450), new Vector2(880, 40));
        tall.Tall(Label(infoPanel, "Credits", AboutText.CREDITS, 26, TOP, new Vector2(0, -370), new Vector2(1180, 72)), new Vector2(0, -540), new Vector2(880, 130));
        tall.Tall(Captioned(info, "TermsButton", "button_terms", ViewKit.Text(Strings.parentsAreaTerms, "Terms of use"), new Vector2(-450, -170)), new Vector2(-220, -180));
        tall.Tall(Captioned(info, "PrivacyButton", "button_privacy", ViewKit.Text(Strings.parentsAreaPrivacy, "Privacy policy"), new Vector2(-150, -170)), new Vector2(220, -180));
        tall.Tall(Captioned(info, "ContactButton", "button_contact", ViewKit.Text(Strings.parentsAreaContact, "Contact us"), new Vector2(150, -170)), new Vector2(-220, -470));
        tall.Tall(Captioned(info, "PermissionsButton", "button_permissions", ViewKit.Text(Strings.parentsAreaPermissions, "Permissions"), new Vector2(450, -170)), new Vector2(220, -470));

        // The reset's two questions (the game, then the album) share one card: a question and what it means.
        var sureCard = Image(canvas, "AreYouSureLayout", "panel_popup", CENTRE, new Vector2(0, -150), new Vector2(1300, 560), sliced: true);
        tall.Tall(sureCard, new Vector2(0, -120), new Vector2(1010, 760));
        var sure = sureCard.SceneObject;
        tall.Tall(Label(sure, ParentsArea.QUESTION_NAME, ParentsArea.RESET_QUESTION, 52, TOP, new Vector2(0, -80), new Vector2(1160, 80), NAVY), new Vector2(0, -80), new Vector2(880, 80));
        tall.Tall(Label(sure, ParentsArea.QUESTION_BODY_NAME, ParentsArea.RESET_BODY, 32, TOP, new Vector2(0, -160), new Vector2(1160, 150)), new Vector2(0, -260), new Vector2(860, 260));
        tall.Tall(IconButton(sure, "YesButton", "button_yes", CENTRE, new Vector2(-150, -140)), new Vector2(-200, -220));
        tall.Tall(IconButton(sure, "NoButton", "button_no", CENTRE, new Vector2(150, -140)), new Vector2(200, -220));

        BuildSettings(canvas, tall);
        ChildrenPanel.Build(canvas, tall);

        var help = Rect(canvas, "Help", CENTRE, new Vector2(0, -40), new Vector2(1200, 720));
        tall.Tall(help, new Vector2(0, -40), scale: 1.2f);
        help.SceneObject.AddComponent<ParentsAreaHelp>();

        var ui = Child(view.SceneObject, "UICanvas");
        ui.AddComponent<RectTransform>();
        var uiCanvas = ui.AddComponent<Canvas>();
        uiCanvas.SortingOrder = ORDER_AREA_LOADER;
        GameUnits.FitCanvas(ui.AddComponent<CanvasScaler>(), REFERENCE, ShapeLayout.TALL_SHARE);
        var safe = Stretch(ui, "SafeArea").SceneObject;
        Loader(safe);
        return view.SceneObject;
    }

    /// <summary>
    /// The settings page, "Canvas/SettingsLayout": a card below the title with the three level sliders and the
    /// scanning pace, the sound and captions switches, the child lock and the photos folder. In a wide window each
    /// control has a row, its name on the left; in a tall one each name stands over its control. Every control is
    /// at least 96 reference units (64 pixels at 1280 x 720) tall.
    /// </summary>
    private static void BuildSettings(SceneObject canvas, ShapeLayout tall)
    {
        var panel = Image(canvas, "SettingsLayout", "panel_popup", CENTRE, new Vector2(0, -55), new Vector2(1480, 900), sliced: true);
        tall.Tall(panel, new Vector2(0, -95), new Vector2(1010, 1580));
        var p = panel.SceneObject;
        var settings = p.AddComponent<ParentsSettings>();
        tall.Tall(Label(p, "Title", "Settings", 56, TOP, new Vector2(0, -72), new Vector2(1100, 80), NAVY), new Vector2(0, -80), new Vector2(880, 80));

        // The rows of a wide window, from the top; a tall window gives each of them two lines.
        const float wideTop = 300f, wideRow = 98f;
        const float tallTop = 620f, tallRow = 170f;

        SettingsSlider Level(string name, string caption, int row, out Text value)
        {
            float y = wideTop - row * wideRow, ty = tallTop - row * tallRow;
            var label = Label(p, name + "Label", caption, 42, CENTRE, new Vector2(-520, y), new Vector2(300, 80));
            label.Alignment = TextAnchor.MiddleLeft;
            tall.Tall(label, new Vector2(-240, ty), new Vector2(400, 70));
            // The whole row answers the pointer, so the knob is easy to catch.
            var hit = Image(p, name, "overlay_dim", CENTRE, new Vector2(60, y), new Vector2(780, 98), sliced: true);
            hit.Color = SNOW.WithAlpha(0f);
            tall.Tall(hit, new Vector2(0, ty - 78), new Vector2(820, 98));
            var track = Image(hit.SceneObject, "Track", "slider_track", CENTRE, Vector2.Zero, new Vector2(660, 48), sliced: true);
            track.RaycastTarget = false;
            tall.Tall(track, Vector2.Zero, new Vector2(720, 48));
            var fill = Image(track.SceneObject, "Fill", "slider_fill", CENTRE, Vector2.Zero, new Vector2(48, 48), sliced: true);
            fill.RaycastTarget = false;
            var knob = Image(track.SceneObject, "Knob", "slider_knob", CENTRE, Vector2.Zero, new Vector2(96, 96));
            knob.RaycastTarget = false;
            var slider = hit.SceneObject.AddComponent<SettingsSlider>();
            slider.Track = track.RectTransform;
            slider.Fill = fill.RectTransform;
            slider.Knob = knob.RectTransform;
            value = Label(p, name + "Value", "Full", 38, CENTRE, new Vector2(580, y), new Vector2(200, 80), NAVY);
            tall.Tall(value, new Vector2(330, ty), new Vector2(240, 70));
            return slider;
        }
        settings.Speech = Level("SpeechSlider", "Speech", 0, out settings.SpeechValue);
        settings.Effects = Level("EffectsSlider", "Effects", 1, out settings.EffectsValue);
        settings.Music = Level("MusicSlider", "Music", 2, out settings.MusicValue);
        // One-switch play: off at the left, then the ring's pace from quickest to slowest.
        settings.Scanning = Level("ScanningSlider", "Switch scan", 3, out settings.ScanningValue);
        settings.ScanningValue.Content = "Off";

        // Switches: a name and the switch after it; in a tall window the switch stands at the right.
        Image Switch(string name, string caption, float x, float y, float labelWidth, float tallY)
        {
            var label = Label(p, name + "Label", caption, 42, CENTRE, new Vector2(x + labelWidth / 2, y), new Vector2(labelWidth, 80));
            label.Alignment = TextAnchor.MiddleLeft;
            tall.Tall(label, new Vector2(-240, tallY), new Vector2(400, 80));
            var image = Image(p, name, "switch_on", CENTRE, new Vector2(x + labelWidth + 100, y), new Vector2(176, 96));
            tall.Tall(image, new Vector2(340, tallY));
            var button = image.SceneObject.AddComponent<Button>();
            button.TargetGraphic = image;
            image.SceneObject.AddComponent<ScaffoldingCanvasButton>();
            return image;
        }
        float switches = wideTop - 4 * wideRow - 14f, tallSwitches = tallTop - 4 * tallRow - 20f;
        settings.SoundSwitch = Switch("SoundSwitch", "All sound", -670, switches, 260, tallSwitches);
        settings.CaptionsSwitch = Switch("CaptionsSwitch", "Words on screen", 40, switches, 380, tallSwitches - 120);
        settings.LockSwitch = Switch("LockSwitch", "Child lock", -670, switches - 105, 260, tallSwitches - 240);
        var note = Label(p, "LockNote", "Keeps a child in the game: closing the window asks the sums first. Grown-ups quit from here, or hold "
            + ChildLock.QUIT_KEYS_TEXT + ".", 28, CENTRE, new Vector2(240, switches - 105), new Vector2(820, 100));
        note.Alignment = TextAnchor.MiddleLeft;
        tall.Tall(note, new Vector2(0, tallSwitches - 330), new Vector2(880, 100));

        var folderY = switches - 215;
        settings.FolderText = Label(p, "PhotosFolder", "", 30, CENTRE, new Vector2(-70, folderY), new Vector2(1100, 90));
        tall.Tall(settings.FolderText, new Vector2(0, tallSwitches - 450), new Vector2(880, 100));
        var folder = IconButton(p, "OpenPhotosButton", "button_folder", CENTRE, new Vector2(590, folderY), SMALL_BUTTON);
        tall.Tall(folder, new Vector2(0, tallSwitches - 580));
        settings.FolderButton = (RectTransform)folder.Transform;
    }

    /// <summary>A small "Loading…" card in the middle of the screen, named "Loading".</summary>
    private static SceneObject Loader(SceneObject parent)
    {
        // The banner overlay keeps the returned card in its loader field; the other two callers
        // leave it to be found by its name, so the name must stay the same.
        var card = Image(parent, "Loading", "panel_small", CENTRE, Vector2.Zero, new Vector2(460, 200), sliced: true).SceneObject;
        Label(card, "Text", "Loading…", 48, CENTRE, Vector2.Zero, new Vector2(400, 120), NAVY);
        return card;
    }

    public static SceneObject BuildWebViewOverlay()
    {
        var view = Root<WebViewOverlay>();
        var canvas = Canvas(view, ORDER_PAGE_LOADER, ShapeLayout.TALL_SHARE);
        Loader(canvas);
        Child(view.SceneObject, WebViewOverlay.WEB_VIEW_PATH).AddComponent<QVWebView>();
        return view.SceneObject;
    }

    public static SceneObject BuildBannerWebViewOverlay()
    {
        var view = Root<BannerWebViewOverlay>();
        var canvas = Canvas(view, 5, ShapeLayout.TALL_SHARE);
        view.loader = Loader(canvas);
        var web = Child(view.SceneObject, WebViewOverlay.WEB_VIEW_PATH).AddComponent<QVWebView>();
        web.WebViewCenter = BANNER_CENTRE;
        web.WebViewSize = BANNER_SIZE;
        view.TallCentre = BANNER_TALL_CENTRE;
        view.TallSize = BANNER_TALL_SIZE;
        return view.SceneObject;
    }

    public static SceneObject BuildBuyItNowOverlay()
    {
        var view = Root<BuyItNowOverlay>();
        var canvas = Canvas(view, ORDER_OFFER, 1f);
        // A small card up in the sky beside the back button, clear of the finished snowman and the friends.
        // Its button is the grown-ups' padlock, as in the pause overlay, and its caption says whom it is for.
        var card = Image(canvas, "Card", "promo_card", TOP_LEFT, new Vector2(470, -190), new Vector2(420, 280)).SceneObject;
        IconButton(card, BuyItNowOverlay.BUY_BUTTON, "button_parents", BOTTOM_RIGHT, new Vector2(-55, 55), SMALL_BUTTON);
        var caption = Image(card, "Caption", "panel_small", BOTTOM, new Vector2(0, -36), new Vector2(420, 64), sliced: true).SceneObject;
        Label(caption, "Text", BuyItNowOverlay.CAPTION, 28, CENTRE, Vector2.Zero, new Vector2(400, 56), NAVY).RaycastTarget = false;
        return view.SceneObject;
    }
}
