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

    public static void Register(ResourceCatalogue r)
    {
        r.RegisterPrefab(FOLDER + nameof(ParentsGate), BuildParentsGate);
        r.RegisterPrefab(FOLDER + nameof(ParentsArea), BuildParentsArea);
        r.RegisterPrefab(FOLDER + nameof(WebViewOverlay), BuildWebViewOverlay);
        r.RegisterPrefab(FOLDER + nameof(BannerWebViewOverlay), BuildBannerWebViewOverlay);
        r.RegisterPrefab(FOLDER + nameof(BuyItNowOverlay), BuildBuyItNowOverlay);
    }

    private static Text Localised(Text text, Strings key)
    {
        text.SceneObject.AddComponent<LocalisedText>().cmsKey = key;
        return text;
    }

    public static SceneObject BuildParentsGate()
    {
        var view = Root<ParentsGate>();
        var canvas = Canvas(view, ORDER_GATE, 1f);
        var veil = Veil(canvas);
        var panel = Image(canvas, "panel", "panel_popup", CENTRE, Vector2.Zero, new Vector2(1500, 820), sliced: true);
        Pop(view, veil, panel.RectTransform);
        var p = panel.SceneObject;
        Localised(Label(p, "Title", ViewKit.Text(Strings.parentsGateTitle, "Grown-ups only"), 64, TOP, new Vector2(0, -95), new Vector2(1200, 90), NAVY), Strings.parentsGateTitle);
        Localised(Label(p, "Body", ViewKit.Text(Strings.parentsGateBody, "Please tap the missing number to carry on."), 40, TOP, new Vector2(0, -180), new Vector2(1200, 70)), Strings.parentsGateBody);

        var controls = Rect(p, "Controls", CENTRE, Vector2.Zero, new Vector2(1400, 600)).SceneObject;
        var sum = Rect(controls, "Sum", CENTRE, new Vector2(0, 20), new Vector2(1000, 170)).SceneObject;
        Image(sum, "AnswerBox", "panel_small", CENTRE, new Vector2(0, 0), new Vector2(170, 160), sliced: true);
        Label(sum, "Num1Text", "12", 110, CENTRE, new Vector2(-380, 0), new Vector2(220, 160), NAVY);
        Label(sum, "OperatorText", "+", 110, CENTRE, new Vector2(-190, 0), new Vector2(120, 160), INK);
        Label(sum, "Num2Text", "?", 110, CENTRE, new Vector2(0, 0), new Vector2(170, 160), Hex(0xE0613F));
        Label(sum, "EqualsText", "=", 110, CENTRE, new Vector2(190, 0), new Vector2(120, 160), INK);
        Label(sum, "SumText", "17", 110, CENTRE, new Vector2(380, 0), new Vector2(220, 160), NAVY);

        var buttons = Rect(controls, "InputButtons", CENTRE, new Vector2(0, -200), new Vector2(1350, 140)).SceneObject;
        for (int i = 1; i <= ParentsGate.TOTAL_NUM_BUTTONS; i++)
        {
            var b = IconButton(buttons, "InputButton" + i, "button_num_" + i, CENTRE, new Vector2((i - 5) * 145f, 0), SMALL_BUTTON);
            var holder = Stretch(b.SceneObject, "Button").SceneObject;
            // The key's art shows the digit; the label carries it for the answer and stays unseen.
            var label = Label(holder, "Text", i.ToString(), 10, CENTRE, Vector2.Zero, new Vector2(10, 10), INK.WithAlpha(0f));
            label.RaycastTarget = false;
        }
        // One mark for each sum of the row: it turns into a green tick when that sum is answered right.
        var marks = Rect(controls, ParentsGate.MARKS_NAME, CENTRE, new Vector2(0, -335), new Vector2(300, 80)).SceneObject;
        for (int i = 1; i <= ParentsGate.SUMS_TO_PASS; i++)
            Image(marks, ParentsGate.MARK_NAME + i, ParentsGate.MARK_EMPTY, CENTRE, new Vector2((i - 2) * 96f, 0), new Vector2(72, 72)).RaycastTarget = false;
        IconButton(p, "CloseButton", "button_close", TOP_RIGHT, new Vector2(-50, -50), SMALL_BUTTON);
        return view.SceneObject;
    }

    /// <summary>A round button with its caption under it, the caption part of the button (they come and go together).</summary>
    private static ScaffoldingCanvasButton Captioned(SceneObject parent, string name, string sprite, string caption, Vector2 position)
    {
        var button = IconButton(parent, name, sprite, CENTRE, position);
        var label = Label(button.SceneObject, "Label", caption, 36, CENTRE, new Vector2(0, -BUTTON / 2 - 34), new Vector2(300, 56));
        label.RaycastTarget = false;
        return button;
    }

    public static SceneObject BuildParentsArea()
    {
        var view = Root<ParentsArea>();
        var canvas = Canvas(view, 0, 1f);
        // The village itself is the scene's (it fills any window); a pale veil over all of it quietens it.
        Image(Stretch(canvas, "Veil"), "overlay_dim", sliced: true).Color = SNOW.WithAlpha(0.35f);
        Localised(Label(canvas, "Title", ViewKit.Text(Strings.parentsAreaTitle, "For Grown-ups"), 64, TOP, new Vector2(0, -80), new Vector2(1200, 100), NAVY), Strings.parentsAreaTitle);
        IconButton(canvas, ParentsArea.BACK_BUTTON, "button_back", TOP_LEFT, new Vector2(CORNER, -CORNER));
        // Quitting is for grown-ups, so it lives here, across from the way back.
        var quit = IconButton(canvas, ParentsArea.QUIT_BUTTON, "button_leave", TOP_RIGHT, new Vector2(-CORNER, -CORNER));
        Label(quit.SceneObject, "Label", ChildLock.QUIT_BUTTON, 36, CENTRE, new Vector2(0, -BUTTON / 2 - 30), new Vector2(240, 56)).RaycastTarget = false;

        var main = Rect(canvas, "MainButtonLayout", CENTRE, new Vector2(0, -250), new Vector2(1600, 300)).SceneObject;
        Captioned(main, "MoreAppsButton", "button_more_games", ViewKit.Text(Strings.parentsAreaMoreGames, "More games"), new Vector2(-690, 0));
        Captioned(main, "InfoButton", "button_info", ViewKit.Text(Strings.parentsAreaContactAndInfo, "Contact & info"), new Vector2(-460, 0));
        Captioned(main, "RateButton", "button_rate", ViewKit.Text(Strings.parentsAreaRateThisApp, "Rate this app"), new Vector2(-230, 0));
        Captioned(main, "HelpButton", "button_help", ViewKit.Text(Strings.pauseButtonHelp, "Help"), new Vector2(0, 0));
        Captioned(main, "SettingsButton", "button_settings", "Settings", new Vector2(230, 0));
        Captioned(main, ChildrenPanel.OPEN_BUTTON, "avatar_0", "Children", new Vector2(460, 0));
        Captioned(main, "ResetButton", "button_reset", ViewKit.Text(Strings.parentsAreaResetGame, "Reset game"), new Vector2(690, 0));

        var info = Rect(canvas, "InfoButtonLayout", CENTRE, new Vector2(0, -60), new Vector2(1600, 700)).SceneObject;
        var infoPanel = Image(info, "Panel", "panel_popup", CENTRE, new Vector2(0, 40), new Vector2(1400, 640), sliced: true).SceneObject;
        Localised(Label(infoPanel, "Title", ViewKit.Text(Strings.parentsAreaInfoTitle, "About Snowman"), 56, TOP, new Vector2(0, -80), new Vector2(1100, 80), NAVY), Strings.parentsAreaInfoTitle);
        Localised(Label(infoPanel, "Body", ViewKit.Text(Strings.parentsAreahowToPlay, ""), 30, TOP, new Vector2(0, -200), new Vector2(1160, 150)), Strings.parentsAreahowToPlay);
        Label(infoPanel, "Version", "Version " + AboutText.VERSION, 28, TOP, new Vector2(0, -292), new Vector2(1160, 40), NAVY);
        Label(infoPanel, "Credits", AboutText.CREDITS, 26, TOP, new Vector2(0, -348), new Vector2(1180, 72));
        Captioned(info, "TermsButton", "button_terms", ViewKit.Text(Strings.parentsAreaTerms, "Terms of use"), new Vector2(-450, -110));
        Captioned(info, "PrivacyButton", "button_privacy", ViewKit.Text(Strings.parentsAreaPrivacy, "Privacy policy"), new Vector2(-150, -110));
        Captioned(info, "ContactButton", "button_contact", ViewKit.Text(Strings.parentsAreaContact, "Contact us"), new Vector2(150, -110));
        Captioned(info, "PermissionsButton", "button_permissions", ViewKit.Text(Strings.parentsAreaPermissions, "Permissions"), new Vector2(450, -110));

        // The reset's two questions (the game, then the album) share one card: a question and what it means.
        var sure = Image(canvas, "AreYouSureLayout", "panel_popup", CENTRE, new Vector2(0, -150), new Vector2(1300, 560), sliced: true).SceneObject;
        Label(sure, ParentsArea.QUESTION_NAME, ParentsArea.RESET_QUESTION, 52, TOP, new Vector2(0, -80), new Vector2(1160, 80), NAVY);
        Label(sure, ParentsArea.QUESTION_BODY_NAME, ParentsArea.RESET_BODY, 32, TOP, new Vector2(0, -160), new Vector2(1160, 150));
        IconButton(sure, "YesButton", "button_yes", CENTRE, new Vector2(-150, -140));
        IconButton(sure, "NoButton", "button_no", CENTRE, new Vector2(150, -140));

        BuildSettings(canvas);
        ChildrenPanel.Build(canvas);

        var help = Rect(canvas, "Help", CENTRE, new Vector2(0, -40), new Vector2(1200, 720));
        help.SceneObject.AddComponent<ParentsAreaHelp>();

        var ui = Child(view.SceneObject, "UICanvas");
        ui.AddComponent<RectTransform>();
        var uiCanvas = ui.AddComponent<Canvas>();
        uiCanvas.SortingOrder = ORDER_AREA_LOADER;
        GameUnits.FitCanvas(ui.AddComponent<CanvasScaler>(), REFERENCE, 1f);
        var safe = Stretch(ui, "SafeArea").SceneObject;
        Loader(safe);
        return view.SceneObject;
    }

    /// <summary>
    /// The settings page, "Canvas/SettingsLayout": a card below the title with the three level sliders, the sound
    /// and captions switches, the child lock and the photos folder. Every control is at least 96 reference units (64 pixels at
    /// 1280 x 720) tall.
    /// </summary>
    private static void BuildSettings(SceneObject canvas)
    {
        var panel = Image(canvas, "SettingsLayout", "panel_popup", CENTRE, new Vector2(0, -70), new Vector2(1560, 860), sliced: true);
        var p = panel.SceneObject;
        var settings = p.AddComponent<ParentsSettings>();
        Label(p, "Title", "Settings", 56, TOP, new Vector2(0, -78), new Vector2(1100, 80), NAVY);

        SettingsSlider Level(string name, string caption, float y, out Text value)
        {
            Label(p, name + "Label", caption, 42, CENTRE, new Vector2(-560, y), new Vector2(300, 80)).Alignment = TextAnchor.MiddleLeft;
            // The whole row answers the pointer, so the knob is easy to catch.
            var hit = Image(p, name, "overlay_dim", CENTRE, new Vector2(60, y), new Vector2(820, 100), sliced: true);
            hit.Color = SNOW.WithAlpha(0f);
            var track = Image(hit.SceneObject, "Track", "slider_track", CENTRE, Vector2.Zero, new Vector2(700, 48), sliced: true);
            track.RaycastTarget = false;
            var fill = Image(track.SceneObject, "Fill", "slider_fill", CENTRE, Vector2.Zero, new Vector2(48, 48), sliced: true);
            fill.RaycastTarget = false;
            var knob = Image(track.SceneObject, "Knob", "slider_knob", CENTRE, Vector2.Zero, new Vector2(100, 100));
            knob.RaycastTarget = false;
            var slider = hit.SceneObject.AddComponent<SettingsSlider>();
            slider.Track = track.RectTransform;
            slider.Fill = fill.RectTransform;
            slider.Knob = knob.RectTransform;
            value = Label(p, name + "Value", "Full", 38, CENTRE, new Vector2(600, y), new Vector2(200, 80), NAVY);
            return slider;
        }
        settings.Speech = Level("SpeechSlider", "Speech", 260, out settings.SpeechValue);
        settings.Effects = Level("EffectsSlider", "Effects", 160, out settings.EffectsValue);
        settings.Music = Level("MusicSlider", "Music", 60, out settings.MusicValue);

        Image Switch(string name, string caption, float x, float y, float labelWidth)
        {
            Label(p, name + "Label", caption, 42, CENTRE, new Vector2(x + labelWidth / 2, y), new Vector2(labelWidth, 80)).Alignment = TextAnchor.MiddleLeft;
            var image = Image(p, name, "switch_on", CENTRE, new Vector2(x + labelWidth + 100, y), new Vector2(176, 96));
            var button = image.SceneObject.AddComponent<Button>();
            button.TargetGraphic = image;
            image.SceneObject.AddComponent<ScaffoldingCanvasButton>();
            return image;
        }
        settings.SoundSwitch = Switch("SoundSwitch", "All sound", -710, -45, 260);
        settings.CaptionsSwitch = Switch("CaptionsSwitch", "Words on screen", 40, -45, 380);
        settings.LockSwitch = Switch("LockSwitch", "Child lock", -710, -150, 260);
        Label(p, "LockNote", "Keeps a child in the game: closing the window asks the sums first. Grown-ups quit from here, or hold "
            + ChildLock.QUIT_KEYS_TEXT + ".", 28, CENTRE, new Vector2(230, -150), new Vector2(840, 100)).Alignment = TextAnchor.MiddleLeft;

        // One-switch play: off at the left, then the ring's pace from quickest to slowest.
        settings.Scanning = Level("ScanningSlider", "Switch scan", -255, out settings.ScanningValue);
        settings.ScanningValue.Content = "Off";

        settings.FolderText = Label(p, "PhotosFolder", "", 32, CENTRE, new Vector2(-80, -360), new Vector2(1160, 90));
        settings.FolderButton = (RectTransform)IconButton(p, "OpenPhotosButton", "button_folder", CENTRE, new Vector2(600, -360), SMALL_BUTTON).Transform;
    }

    /// <summary>A small "Loading…" card in the middle of the screen, named "Loading".</summary>
    private static SceneObject Loader(SceneObject parent)
    {
        var card = Image(parent, "Loading", "panel_small", CENTRE, Vector2.Zero, new Vector2(460, 200), sliced: true).SceneObject;
        Label(card, "Text", "Loading…", 48, CENTRE, Vector2.Zero, new Vector2(400, 120), NAVY);
        return card;
    }

    public static SceneObject BuildWebViewOverlay()
    {
        var view = Root<WebViewOverlay>();
        var canvas = Canvas(view, ORDER_PAGE_LOADER, 1f);
        Loader(canvas);
        Child(view.SceneObject, WebViewOverlay.WEB_VIEW_PATH).AddComponent<QVWebView>();
        return view.SceneObject;
    }

    public static SceneObject BuildBannerWebViewOverlay()
    {
        var view = Root<BannerWebViewOverlay>();
        var canvas = Canvas(view, 5, 1f);
        view.loader = Loader(canvas);
        var web = Child(view.SceneObject, WebViewOverlay.WEB_VIEW_PATH).AddComponent<QVWebView>();
        web.WebViewCenter = BANNER_CENTRE;
        web.WebViewSize = BANNER_SIZE;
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
