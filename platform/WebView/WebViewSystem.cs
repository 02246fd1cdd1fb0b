using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The web views of a world: finished loads are handed on once a frame, pointers over a view scroll it and tap
/// its links (the game below sees none of that input), and every view on screen is drawn over the frame.
/// </summary>
public sealed class WebViewSystem
{
    /// <summary>
    /// Order is depth: later views are drawn over earlier ones, and ViewAt searches from the end to
    /// match.
    /// </summary>
    private readonly List<DesktopWebView> _views = new();
    /// <summary>
    /// The view that owns the current press, or null. It keeps the press even when the pointer
    /// leaves its rectangle.
    /// </summary>
    private DesktopWebView? _pressed;
    private Vector2 _pressAt;
    /// <summary>
    /// The view's scroll when the press began; a drag is worked out from this and not step by step,
    /// so no error builds up.
    /// </summary>
    private float _pressScroll;
    /// <summary>
    /// Once true it stays true until the next press, so moving back to the starting point doesn't
    /// turn a drag into a tap.
    /// </summary>
    private bool _dragging;
    /// <summary>
    /// Starts true so that Measure needs no font until TakeInput or EndOfFrame has asked the
    /// backend.
    /// </summary>
    private bool _headless = true;

    /// <summary>A press that moves further than this (window pixels) scrolls instead of tapping.</summary>
    public const float DRAG_THRESHOLD = 14f;

    public IReadOnlyList<DesktopWebView> Views => _views;

    internal void Add(DesktopWebView v) { if (!_views.Contains(v)) _views.Add(v); }
    /// <summary>
    /// Drops the press as well, so that a removed view gets no more scrolling or taps.
    /// </summary>
    internal void Remove(DesktopWebView v) { _views.Remove(v); if (ReferenceEquals(_pressed, v)) _pressed = null; }

    /// <summary>The text measure in use: the real font in a window, an even estimate without one.</summary>
    public TextMeasure Measure => _headless ? HtmlLayout.ApproximateMeasure : _fontMeasure ??= MeasureWith(GetFont());

    // The font is taken here, on the main thread (it may be loaded then); measuring with it works on any thread.
    private TextMeasure? _fontMeasure;
    private static TextMeasure MeasureWith(Raylib_cs.Font font) => (text, px) => Raylib.MeasureTextEx(font, text, px, px * 0.02f).X;

    /// <summary>The view on top under a point (window pixels from the top left).</summary>
    public DesktopWebView? ViewAt(Vector2 p, int sw, int sh)
    {
        for (int i = _views.Count - 1; i >= 0; i--)
            if (_views[i].IsOnScreen && _views[i].Contains(p, sw, sh)) return _views[i];
        return null;
    }

    internal void TakeInput(World w)
    {
        _headless = w.Backend.IsHeadless;
        var input = w.Input;
        // Blocked input drops the press, so a drag doesn't resume from an old starting point once
        // input returns.
        if (input.IsBlocked || _views.Count == 0) { if (input.IsBlocked) _pressed = null; return; }
        int sw = w.Backend.Width, sh = w.Backend.Height;
        var pos = input.MousePosition;
        bool down = input.GetMouseButtonDown(0), held = input.GetMouseButton(0), up = input.GetMouseButtonUp(0);
        var touches = input.Touches;
        if (touches.Count > 0)
        {
            // The first finger scrolls and taps; a second one is not a reader's gesture.
            var t = touches[0];
            pos = t.Position;
            // Touch phases only add to the mouse flags. Began also sets held, so the first frame
            // of a touch goes through the drag check too.
            if (t.Phase == TouchPhase.Began) down = true;
            if (t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary) held = true;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) up = true;
        }
        // Input positions count up from the bottom of the window, view rectangles down from the
        // top: in a window 800 high, y 100 becomes 700.
        var p = new Vector2(pos.X, sh - pos.Y);
        bool took = false;
        if (!w.Backend.IsHeadless)
        {
            float wheel = Raylib.GetMouseWheelMove();
            if (wheel != 0 && ViewAt(p, sw, sh) is { } under) under.ScrollBy(-wheel * 80f * under.EffectiveScale(sh), sw, sh, Measure);
        }
        // Runs before the release is handled, so a press and release within one frame still count
        // as a tap.
        if (down && ViewAt(p, sw, sh) is { } v)
        {
            _pressed = v;
            _pressAt = p;
            _pressScroll = v.Scroll;
            _dragging = false;
            took = true;
        }
        // The view may have been closed or hidden since the last frame; its press then ends
        // without a tap.
        if (_pressed is { } pv && (!pv.IsAlive() || !pv.IsOnScreen)) _pressed = null;
        if (_pressed is { } view)
        {
            took = true;
            if (held || up)
            {
                // Content follows the pointer: a press at scroll 100 moved up by 50 gives dy = -50
                // and scroll 150. Sideways movement past the threshold also makes a drag, which
                // cancels the tap even though nothing scrolls.
                float dy = p.Y - _pressAt.Y;
                if (_dragging || MathF.Abs(dy) > DRAG_THRESHOLD || MathF.Abs(p.X - _pressAt.X) > DRAG_THRESHOLD) _dragging = true;
                if (_dragging) view.Scroll = Math.Clamp(_pressScroll - dy, 0, view.MaxScroll(sw, sh, Measure));
            }
            if (up)
            {
                // Cleared before the link is followed, so whatever FollowLink sets off finds no
                // press in progress.
                _pressed = null;
                if (!_dragging && view.LinkAt(p, sw, sh, Measure) is { } href) view.FollowLink(href);
            }
        }
        // Covers the frame of the release too, so the game doesn't see the end of a press that
        // began on a view.
        if (took) input.BlockForThisFrame();
    }

    internal void EndOfFrame(World w)
    {
        _headless = w.Backend.IsHeadless;
        // Backwards: a callback may close (and so remove) a view.
        for (int i = _views.Count - 1; i >= 0; i--)
        {
            // One callback may remove several views: with three, if the pump at index 2 removes
            // two, index 1 is past the end and is skipped, and index 0 still runs. The catch below
            // keeps one view's failure from stopping the others.
            if (i >= _views.Count) continue;
            try { _views[i].Pump(); }
            catch (Exception e) { Debug.LogError("WebView: " + e.Message); }
        }
        // Without a window, views are still pumped but nothing is drawn.
        if (w.Backend.IsHeadless) return;
        int sw = w.Backend.Width, sh = w.Backend.Height;
        foreach (var v in _views)
            if (v.IsOnScreen && v.Page is not null) Draw(v, sw, sh);
    }

    private static readonly Raylib_cs.Color INK = new(46, 58, 89, 255), NAVY = new(43, 76, 134, 255), LINK = new(36, 110, 200, 255),
        BUTTON = new(76, 155, 232, 255), RULE = new(205, 220, 238, 255), BAR = new(43, 76, 134, 110);

    private void Draw(DesktopWebView v, int sw, int sh)
    {
        var layout = v.LayoutFor(sw, sh, Measure);
        if (layout is null) return;
        var (x, y, w, h) = v.ScreenRect(sw, sh);
        if (w <= 0 || h <= 0) return;
        var font = GetFont();
        float scale = v.EffectiveScale(sh);
        v.Scroll = Math.Clamp(v.Scroll, 0, Math.Max(0, layout.Height - h));
        var bg = v.Page!.Background is { } c ? new Raylib_cs.Color((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255), 255) : new Raylib_cs.Color(250, 252, 255, 255);
        // A view placed by its centre (a banner) sits on the game as a card with round corners; a full page fills it.
        if (v.IsCard) Raylib.DrawRectangleRounded(new Rectangle(x - 3, y - 3, w + 6, h + 6), 0.12f, 12, new Raylib_cs.Color(43, 76, 134, 255));
        Raylib.BeginScissorMode((int)x, (int)y, (int)w, (int)h);
        if (v.IsCard) Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.12f, 12, bg);
        else Raylib.DrawRectangle((int)x, (int)y, (int)w, (int)h, bg);
        float ox = x, oy = y - v.Scroll;
        // Only the items in view: a long page has tens of thousands.
        var items = layout.Items;
        for (int i = layout.FirstAt(v.Scroll - layout.TallestItem); i < items.Count; i++)
        {
            var item = items[i];
            float iy = oy + item.Y;
            if (iy > y + h) break;
            if (iy + item.Height < y) continue;
            switch (item.Kind)
            {
                case HtmlItemKind.Rule:
                    Raylib.DrawRectangleRec(new Rectangle(ox + item.X, iy, item.Width, item.Height), RULE);
                    break;
                case HtmlItemKind.ButtonBack:
                    Raylib.DrawRectangleRounded(new Rectangle(ox + item.X, iy, item.Width, item.Height), 0.5f, 12, BUTTON);
                    break;
                case HtmlItemKind.Image:
                    DrawImage(v, item, ox, iy);
                    break;
                default:
                    var colour = item.Style switch
                    {
                        HtmlLayout.STYLE_HEADING => NAVY,
                        HtmlLayout.STYLE_LINK => LINK,
                        HtmlLayout.STYLE_BUTTON => Raylib_cs.Color.White,
                        HtmlLayout.STYLE_MARKER => NAVY,
                        _ => INK,
                    };
                    Raylib.DrawTextEx(font, item.Text, new Vector2(ox + item.X, iy), item.Px, item.Px * 0.02f, colour);
                    if (item.Style == HtmlLayout.STYLE_LINK)
                        Raylib.DrawRectangleRec(new Rectangle(ox + item.X, iy + item.Px * 1.12f, item.Width, Math.Max(1.5f, 2f * scale)), LINK);
                    break;
            }
        }
        // A slim bar tells a longer page scrolls.
        if (layout.Height > h)
        {
            float barH = Math.Max(40f * scale, h * h / layout.Height);
            float barY = y + (h - barH) * (v.Scroll / (layout.Height - h));
            Raylib.DrawRectangleRounded(new Rectangle(x + w - 14f * scale, barY, 8f * scale, barH), 1f, 6, BAR);
        }
        Raylib.EndScissorMode();
    }

    private static unsafe void DrawImage(DesktopWebView v, HtmlItem item, float ox, float iy)
    {
        // An index out of range or an empty slot draws nothing; the item's place in the layout
        // stays blank.
        if (item.Image < 0 || item.Image >= v.Images.Count || v.Images[item.Image] is not { } img) return;
        if (img.Texture is null)
        {
            // The texture is made at the first draw and kept on the image for later frames. The
            // array is pinned because raylib reads the pixels through a raw pointer during the
            // upload.
            fixed (byte* p = img.Pixels)
            {
                var image = new Raylib_cs.Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var tex = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
                img.Texture = tex;
            }
        }
        var t = img.Texture.Value;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, img.Width, img.Height), new Rectangle(ox + item.X, iy, item.Width, item.Height), Vector2.Zero, 0, Raylib_cs.Color.White);
    }

    /// <summary>The game's font at a size for large, crisp text (shared with the interface's text).</summary>
    private static Raylib_cs.Font GetFont() => World.Current.GetSystem<FontCache>().Get(Font.Default, 64);

    internal void Shutdown()
    {
        _views.Clear();
    }
}
