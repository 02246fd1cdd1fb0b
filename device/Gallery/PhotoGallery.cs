using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Scaffolding;

namespace Quorvel.Gallery;

/// <summary>
/// The photo album: four tiles in a 2 x 2 grid show the stored photos of one location group, next and back step
/// through the groups (wrapping round), and the title names the group. A tapped tile zooms to the middle over a
/// darkened screen while everything else waits. Photos load in the background; a slot without a readable photo
/// stays an empty (orange) frame.
/// </summary>
public partial class PhotoGallery : BaseQuorvelView, IFocusSource
{
    public const int NUM_OF_ACTIVE_LOCATIONS = 5;
    public const int TILES = 4;
    public const string NEXT_BUTTON = "NextButton";
    public const string BACK_BUTTON = "BackButton";
    public const string TEMPLATE = "Canvas/PhotoHolder";
    public const float OVERLAY_ALPHA = 0.5f;
    public const float OVERLAY_FADE = 0.5f;
    /// <summary>The frame's drop shadow sits below it: its opening's middle is this far above the tile's.</summary>
    public static readonly Vector2 PICTURE_OFFSET = new(
        (ScreenshotButton.FRAME_INSET.X - ScreenshotButton.FRAME_INSET.Z) / 2f, (ScreenshotButton.FRAME_INSET.W - ScreenshotButton.FRAME_INSET.Y) / 2f);
    /// <summary>The frames' openings keep the scene's own shape in a window of any shape.</summary>
    public const float FRAME_SHAPE = 16f / 9f;
    /// <summary>Room kept at each side of the frames for the page arrows, in canvas units.</summary>
    public const float SIDE_ROOM = 240f;
    /// <summary>Room kept above and below the frames for the title, the nails and the skirting board.</summary>
    public const float TOP_AND_BOTTOM_ROOM = 340f;
    /// <summary>What the narrator tells a child whose album has no photo yet, as it opens and at a tap on an empty tile.</summary>
    public const string EMPTY_HINT = Sounds.vo_album_empty;
    public const float EMPTY_HINT_DELAY = 0.6f;
    /// <summary>An empty tile shows the snowman of the child whose album it is, waiting by a camera: one per avatar.</summary>
    public const string EMPTY_PICTURE_PREFIX = "album_empty_";

    /// <summary>Centre of the tile grid and the extra gap between tiles, in canvas units.</summary>
    public Vector2 Center;
    public Vector2 Offset;

    protected int _currentLocation = 1;
    protected Canvas? _canvas;
    protected RectTransform? _photoHolder;
    protected List<Image> _holders = new();
    protected List<ScreenshotButton> _buttons = new();
    protected Text? _title;
    protected Image? _overlay;
    protected Camera? _camera;

    // Answers of an earlier group's loads are dropped when they arrive late.
    private int _loadGeneration;
    // The tiles are going or coming: nothing takes taps until they are all back.
    private bool _changing;
    private bool _backKeyUnzooms;

    public int CurrentLocation => _currentLocation;
    public IReadOnlyList<ScreenshotButton> Buttons => _buttons;
    public Text? Title => _title;
    public Image? Overlay => _overlay;

    public override void Setup(ViewManagerBase manager)
    {
        // A swipe may start on a photo.
        _canStartOverUI = true;
        var canvas = Transform.Find("Canvas");
        _canvas = canvas != null ? canvas.SceneObject.GetComponent<Canvas>() : null;
        _photoHolder = Transform.Find(TEMPLATE) as RectTransform;
        _holders = new List<Image>();
        _buttons = new List<ScreenshotButton>();
        var title = Transform.Find("Canvas/Title");
        _title = title != null ? title.SceneObject.GetComponent<Text>() : null;
        var overlay = Transform.Find("Canvas/Overlay");
        _overlay = overlay != null ? overlay.SceneObject.GetComponent<Image>() : null;
        if (_overlay != null) _overlay.Color = new Color(0f, 0f, 0f, 0f);
        var ui = SceneObject.FindWithTag("UICamera");
        _camera = ui != null ? ui.GetComponent<Camera>() : null;
        base.Setup(manager);
    }

    public override void OnShowStart(SObject? data)
    {
        base.OnShowStart(data);
        SetBarButtons();
    }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        // The bar opens with the show; it takes this view's buttons once it is there.
        SetBarButtons();
        CreatePhotos();
        if (_photoHolder != null) Destroy(_photoHolder.SceneObject);
        _photoHolder = null;
        LoadScreenshots();
        ChangeTitle();
        AddButtonPressedHandler(NEXT_BUTTON, HandleNextButtonPressed);
        AddButtonPressedHandler(BACK_BUTTON, HandleBackButtonPressed);
        BindTools();
        // The view manager switches on every object of a view when it makes it: the tools start hidden here.
        ShowToolsButton(false);
        SetPanel(false);
        Services.Input?.AddFocusSource(this);
        EnableUI(false);
        StartCoroutine(ShowButtonsAtEndOfFrame());
        if (!HasAnyPhoto()) SayEmptyHint(EMPTY_HINT_DELAY);
    }

    /// <summary>Whether any group has a photo file in the profile's screenshot folder.</summary>
    private static bool HasAnyPhoto()
    {
        var save = Services.Save;
        if (save == null) return false;
        for (int g = 1; g <= NUM_OF_ACTIVE_LOCATIONS; g++)
            if (save.GetTotalScreenshots(((LocationType)g).ToString()) >= 0) return true;
        return false;
    }

    private static void SayEmptyHint(float delay)
    {
        var voice = Services.Sound != null ? Services.Sound.VOChannel : null;
        if (voice != null && !voice.IsPlaying(EMPTY_HINT)) voice.Play(EMPTY_HINT, 1f, false, delay, 1f);
    }

    private IEnumerator ShowButtonsAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        ShowButtons();
    }

    private void SetBarButtons()
    {
        var bar = Manager != null ? Manager.GetOverlay<UIOverlay>() : null;
        if (bar != null) bar.SetButtonsEnabled(false, true, false, true, true, false);
    }

    // ---- tiles ----

    private Vector2 CanvasSize => _canvas != null ? _canvas.RectTransform.SizeDelta : ViewKitReference;

    private static readonly Vector2 ViewKitReference = new(1920, 1080);

    protected void CreatePhotos()
    {
        if (_photoHolder == null) return;
        var parent = _photoHolder.Parent;
        var canvasSize = CanvasSize;
        var frameSize = FrameSize(canvasSize, Offset);
        int at = _photoHolder.GetSiblingIndex();
        var emptyPicture = EmptyPicture(Children.ActiveId);
        for (int i = 0; i < TILES; i++)
        {
            var clone = Instantiate(_photoHolder.SceneObject, parent, false);
            clone.Name = "Photo" + i.ToString(CultureInfo.InvariantCulture);
            clone.SetActive(true);
            clone.Transform.SetSiblingIndex(at + 1 + i);
            clone.Transform.LocalScale = Vector3.One;
            var frameT = clone.Transform.Find(ScreenshotButton.FRAME);
            var frame = frameT != null ? frameT.SceneObject.GetComponent<Image>() : null;
            if (frame != null)
            {
                frame.SetSprite(ScreenshotButton.FRAMES[i % ScreenshotButton.FRAMES.Length]);
                frame.RectTransform.SizeDelta = frameSize;
                _holders.Add(frame);
            }
            clone.Transform.Find(ScreenshotButton.FRAME + "/" + ScreenshotButton.EMPTY)?.SceneObject.GetComponent<Image>()?.SetSprite(emptyPicture);
            var button = clone.GetComponent<ScreenshotButton>();
            if (button == null) continue;
            // A copied canvas button keeps its original's click listeners: the tile listens for itself only.
            var canvasButton = clone.GetComponent<Button>();
            if (canvasButton != null) canvasButton.OnClick.RemoveAllListeners();
            button.Setup(this);
            button.SetDimensions(canvasSize);
            button.ToggleEnabledInput(true);
            button.AddButtonPressedHandler(HandleScreenshotButtonPressed);
            button.Hide();
            _buttons.Add(button);
            if (clone.Transform is RectTransform rt)
            {
                rt.SizeDelta = frameSize;
                rt.AnchoredPosition = TilePosition(i, frameSize);
            }
        }
    }

    /// <summary>The picture of a child's empty tiles, after the child's avatar.</summary>
    public static string EmptyPicture(int child) => EMPTY_PICTURE_PREFIX + Children.Avatar(child)[Children.AVATAR_PREFIX.Length..];

    /// <summary>Two frames a row on a wide wall, one above the other on a tall one.</summary>
    public static int Columns(Vector2 canvas) => canvas.Y > canvas.X ? 1 : 2;

    /// <summary>The largest frame of the scene's shape that lets every frame hang on the wall, whatever its shape.</summary>
    public static Vector2 FrameSize(Vector2 canvas, Vector2 gap)
    {
        int cols = Columns(canvas), rows = TILES / cols;
        float byHeight = (canvas.Y - TOP_AND_BOTTOM_ROOM - 2f * gap.Y * (rows - 1)) / rows;
        float byWidth = (canvas.X - 2f * SIDE_ROOM - 2f * gap.X * (cols - 1)) / cols;
        // The opening, where the photo lies, has the scene's shape: a photo of a window of that shape shows whole.
        var inset = ScreenshotButton.InsetSize;
        float h = MathF.Max(1f, MathF.Min(byHeight - inset.Y, (byWidth - inset.X) / FRAME_SHAPE));
        return new Vector2(h * FRAME_SHAPE, h) + inset;
    }

    private Vector2 TilePosition(int i, Vector2 size)
    {
        int cols = Columns(CanvasSize), rows = TILES / cols;
        int col = i % cols, row = i / cols;
        return new Vector2(Center.X + (col - (cols - 1) / 2f) * (size.X + 2f * Offset.X),
            Center.Y + ((rows - 1) / 2f - row) * (size.Y + 2f * Offset.Y));
    }

    protected void LoadScreenshots()
    {
        int generation = ++_loadGeneration;
        int group = _currentLocation;
        var shots = GameService.Screenshot;
        // The newest photo hangs first.
        var slots = shots != null ? shots.SlotsNewestFirst((LocationType)group) : new List<int>();
        for (int i = 0; i < _buttons.Count; i++)
        {
            var tile = _buttons[i];
            var frame = i < _holders.Count ? _holders[i] : null;
            if (frame != null) ClearPicture(frame);
            tile.SetEmpty();
            tile.Slot = i < slots.Count ? slots[i] : -1;
            if (shots == null || frame == null || tile.Slot < 0) continue;
            shots.LoadScreenshot((LocationType)group, tile.Slot, (texture, _) => PictureArrived(generation, tile, frame, texture));
        }
    }

    private static void ClearPicture(Image frame)
    {
        var old = frame.Transform.Find(ScreenshotButton.IMAGE);
        if (old == null) return;
        var image = old.SceneObject.GetComponent<Image>();
        if (image != null && image.Sprite?.Texture is Texture2D tex) tex.Dispose();
        old.SceneObject.SetActive(false);
        Destroy(old.SceneObject);
        // Destruction waits for the end of the frame: the name must not find the old picture meanwhile.
        old.SceneObject.Name = ScreenshotButton.IMAGE + "(old)";
    }

    private void PictureArrived(int generation, ScreenshotButton tile, Image frame, Texture2D texture)
    {
        if (this == null || generation != _loadGeneration || tile == null || frame == null || texture.Width <= 0 || texture.Height <= 0)
        {
            texture.Dispose();
            return;
        }
        tile.SetFull();
        var picture = new SceneObject(ScreenshotButton.IMAGE);
        var rt = picture.AddComponent<RectTransform>();
        rt.SetParent(frame.Transform, false);
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        var fill = ScreenshotButton.OpeningOf(frame.RectTransform.SizeDelta);
        var shown = CropToShape(texture.Width, texture.Height, fill.X / fill.Y);
        rt.SizeDelta = new Vector2(shown.Width, shown.Height);
        rt.AnchoredPosition = PICTURE_OFFSET;
        rt.LocalScale = new Vector3(fill.X / shown.Width, fill.Y / shown.Height, 1f);
        var image = picture.AddComponent<Image>();
        image.Sprite = Sprite.Create(texture, shown, new Vector2(0.5f, 0.5f), 1f, default, "Photo");
        image.RaycastTarget = false;
        picture.Layer = LayerMask.NameToLayer("UI");
    }

    /// <summary>
    /// The part of a photo that fills a frame of the given shape (width over height) without stretching it: the
    /// middle of a photo taken in a wider or taller window. A photo within a few percent of the frame's shape is
    /// shown whole.
    /// </summary>
    public static Rect CropToShape(int width, int height, float shape)
    {
        float own = (float)width / height;
        if (MathF.Abs(own / shape - 1f) <= SHAPE_TOLERANCE) return new Rect(0, 0, width, height);
        if (own > shape)
        {
            float w = height * shape;
            return new Rect((width - w) / 2f, 0, w, height);
        }
        float h = width / shape;
        return new Rect(0, (height - h) / 2f, width, h);
    }

    public const float SHAPE_TOLERANCE = 0.03f;

    // ---- groups ----

    /// <summary>A swipe turns the page when it crosses this share of the window's width, mostly sideways.</summary>
    public const float SWIPE_SHARE = 0.12f;

    private Vector3 _pressedAt;
    private bool _pressed;

    private bool CanTurnPage
    {
        get
        {
            var next = GetButtonForName(NEXT_BUTTON);
            return !_changing && next != null && next.Enabled && !Buttons.Any(b => b != null && b.Showing);
        }
    }

    /// <summary>The arrow keys left and right are the album's own while its pages can turn (the ring keeps the rest).</summary>
    public FocusKeys KeysTaken => CanTurnPage ? FocusKeys.Sideways : FocusKeys.None;

    public void AddFocusTargets(List<FocusTarget> into) { }

    /// <summary>The left and right arrow keys turn the pages as the arrows on the screen do.</summary>
    public override void UpdateLoop()
    {
        base.UpdateLoop();
        KeepBarOffWhileZoomed();
        if (!CanTurnPage) return;
        if (Input.GetKeyDown(KeyCode.RightArrow)) HandleNextButtonPressed();
        else if (Input.GetKeyDown(KeyCode.LeftArrow)) HandleBackButtonPressed();
    }

    public override void HandleInputDown(InputTracker tracker)
    {
        base.HandleInputDown(tracker);
        _pressedAt = tracker.Position;
        _pressed = true;
    }

    /// <summary>A swipe to the left shows the next page, to the right the one before, as a page of a book turns.</summary>
    public override void HandleInputUp(InputTracker tracker)
    {
        base.HandleInputUp(tracker);
        if (!_pressed) return;
        _pressed = false;
        if (!IsSwipe(tracker.Position, out var d) || !CanTurnPage) return;
        if (d.X < 0) HandleNextButtonPressed();
        else HandleBackButtonPressed();
    }

    private bool IsSwipe(Vector3 releasedAt, out Vector3 d)
    {
        d = releasedAt - _pressedAt;
        return MathF.Abs(d.X) >= SWIPE_SHARE * Math.Max(1, Screen.Width) && MathF.Abs(d.X) >= 2f * MathF.Abs(d.Y);
    }

    // A finger that swipes across a photo turns the page; it does not also zoom the photo it let go of.
    private bool PointerSwiped() => _pressed && _currentTracker != null && IsSwipe(_currentTracker.Position, out _);

    public void HandleNextButtonPressed()
    {
        _currentLocation = _currentLocation >= NUM_OF_ACTIVE_LOCATIONS ? 1 : _currentLocation + 1;
        HideButtons();
    }

    public void HandleBackButtonPressed()
    {
        _currentLocation = _currentLocation <= 1 ? NUM_OF_ACTIVE_LOCATIONS : _currentLocation - 1;
        HideButtons();
    }

    public void ChangeTitle()
    {
        if (_title == null) return;
        var cms = Services.CMS;
        var key = "LocationTitle" + _currentLocation.ToString(CultureInfo.InvariantCulture);
        if (cms != null && Enum.TryParse<Strings>(key, out var k)) _title.Content = cms.GetText(k);
        else _title.Content = key;
    }

    public void EnableUI(bool enabled)
    {
        GetButtonForName(NEXT_BUTTON)?.ToggleEnabledInput(enabled);
        GetButtonForName(BACK_BUTTON)?.ToggleEnabledInput(enabled);
        var bar = Manager != null ? Manager.GetOverlay<UIOverlay>() : null;
        if (bar != null) bar.ToggleEnabledInputs(enabled);
    }

    private void TilesInput(bool enabled)
    {
        foreach (var b in _buttons) if (b != null) b.ToggleEnabledInput(enabled);
    }

    public void HideButtons()
    {
        _changing = true;
        EnableUI(false);
        TilesInput(false);
        for (int i = 0; i < _buttons.Count; i++)
            _buttons[i].Hide(i, i == _buttons.Count - 1 ? ButtonsHidden : null);
        if (_buttons.Count == 0) ButtonsHidden();
    }

    public void ButtonsHidden()
    {
        LoadScreenshots();
        ChangeTitle();
        ShowButtons();
    }

    public void ShowButtons()
    {
        _changing = true;
        EnableUI(false);
        TilesInput(false);
        for (int i = 0; i < _buttons.Count; i++)
            _buttons[i].Show(i, i == _buttons.Count - 1 ? ButtonsShown : null);
        if (_buttons.Count == 0) ButtonsShown();
    }

    private void ButtonsShown()
    {
        _changing = false;
        TilesInput(true);
        EnableUI(true);
    }

    /// <summary>
    /// Coming back from a pause switches every input on; the album then puts back what its state allows: only
    /// the zoomed tile while one is zoomed, nothing while the tiles change, only the grown-ups' panel while it is open.
    /// </summary>
    public override void HandleGameResumed() => base.HandleGameResumed();

    /// <summary>Switching every input on (after a pause or an overlay) leaves out what the album's state keeps off.</summary>
    public override void ToggleEnabledInputs(bool enabled)
    {
        base.ToggleEnabledInputs(enabled);
        if (!enabled) return;
        if (ToolsOpen)
        {
            ToolsInputs();
            EnableUI(false);
            return;
        }
        ToolsInputs();
        ScreenshotButton? zoomed = null;
        foreach (var b in _buttons) if (b != null && b.Showing) zoomed = b;
        GetButtonForName(TOOLS_BUTTON)?.ToggleEnabledInput(!_changing && zoomed != null && !zoomed.IsEmpty);
        if (!_changing && zoomed == null)
        {
            foreach (var b in _buttons) if (b != null) b.ToggleEnabledInput(true);
            return;
        }
        foreach (var b in _buttons) if (b != null) b.ToggleEnabledInput(!_changing && ReferenceEquals(b, zoomed));
        EnableUI(false);
    }

    // ---- zooming ----

    // An overlay that closes over the album (the parents' gate) gives the bar its buttons back after the album has
    // put back its own inputs: while a photo is zoomed, and so while the grown-ups' panel is open, they stay off.
    private void KeepBarOffWhileZoomed()
    {
        if (_changing || !_buttons.Any(b => b != null && b.Showing)) return;
        var bar = Manager != null ? Manager.GetOverlay<UIOverlay>() : null;
        if (bar == null) return;
        if (bar.GetButtonForName("BackButton") is ScaffoldingCanvasButton { Enabled: true } || bar.GetButtonForName("MusicButton") is ScaffoldingCanvasButton { Enabled: true })
            EnableUI(false);
    }

    public void HandleScreenshotButtonPressed(AbstractButton pressed)
    {
        if (PointerSwiped()) return;
        if (pressed is ScreenshotButton { IsEmpty: true, Showing: false }) SayEmptyHint(0f);
        bool othersOn = false;
        foreach (var b in _buttons)
        {
            if (b == null || ReferenceEquals(b, pressed)) continue;
            othersOn = !b.Enabled;
            b.ToggleEnabledInput(othersOn);
        }
        if (_overlay != null)
        {
            var overlay = _overlay;
            Tween.KillTweensOf(overlay);
            var to = new Color(0f, 0f, 0f, othersOn ? 0f : OVERLAY_ALPHA);
            Tween.To(() => overlay.Color, c => overlay.Color = c, to, OVERLAY_FADE).SetEase(Ease.InOutQuad).SetTarget(overlay);
        }
        EnableUI(othersOn);
        BackKeyUnzooms(!othersOn);
        ShowToolsButton(!othersOn && pressed is ScreenshotButton { IsEmpty: false, Slot: >= 0 });
    }

    // While a photo is zoomed the back key puts it back, as a tap on it does, instead of leaving the album.
    private void BackKeyUnzooms(bool on)
    {
        if (on == _backKeyUnzooms) return;
        _backKeyUnzooms = on;
        Services.Scene?.OverrideBackButton(false, on ? HandleBackKeyWhileZoomed : null, CustomBackActionType.NULLIFY_ON_CALLBACK);
    }

    private void HandleBackKeyWhileZoomed()
    {
        _backKeyUnzooms = false;
        if (ToolsOpen)
        {
            // The back key closes the grown-ups' panel first; the photo stays zoomed.
            CloseTools();
            BackKeyUnzooms(true);
            return;
        }
        foreach (var b in _buttons)
            if (b != null && b.Showing) { b.ButtonPressed(); return; }
        Services.Scene?.GoBack(false, false);
    }

    public override void OnHideStart()
    {
        BackKeyUnzooms(false);
        base.OnHideStart();
    }

    public override void OnHideComplete() => base.OnHideComplete();

    public override void OnDestroy()
    {
        Services.Input?.RemoveFocusSource(this);
        _loadGeneration++;
        foreach (var frame in _holders)
        {
            if (frame == null) continue;
            var old = frame.Transform.Find(ScreenshotButton.IMAGE);
            var image = old != null ? old.SceneObject.GetComponent<Image>() : null;
            if (image != null && image.Sprite?.Texture is Texture2D tex) tex.Dispose();
        }
        base.OnDestroy();
    }
}
