using Engine;
using Scaffolding;

namespace Quorvel.Gallery;

// The grown-ups' tools for the zoomed photo. A lock button beside it opens the parents' gate; only a solved gate
// opens the panel, which deletes the photo from the album (and, asked separately, its copy in the pictures
// folder), prints it, or shows it in its folder. Nothing here changes any other photo.
public partial class PhotoGallery
{
    public const string TOOLS_BUTTON = "PhotoToolsButton";
    private const string TOOLS_BUTTON_PATH = "Canvas/" + TOOLS_BUTTON;
    public const string TOOLS_PANEL = "Canvas/PhotoTools";
    public const string TOOLS_ACTIONS = "Actions";
    public const string TOOLS_QUESTION = "Question";
    public const string TOOLS_MESSAGE = "Message";
    public const string TOOLS_CLOSE = "ToolsCloseButton";
    public const string TOOLS_DELETE = "ToolsDeleteButton";
    public const string TOOLS_PRINT = "ToolsPrintButton";
    public const string TOOLS_FOLDER = "ToolsFolderButton";
    public const string TOOLS_YES = "ToolsYesButton";
    public const string TOOLS_NO = "ToolsNoButton";

    private enum ToolsQuestion { None, DeleteFromAlbum, DeleteFromPictures }

    private ScreenshotButton? _toolsTile;
    private ToolsQuestion _question;
    private string? _pictureCopy;
    private bool _printing;

    public bool ToolsOpen => _toolsTile != null;
    public Text? ToolsMessage => Transform.Find(TOOLS_PANEL + "/Panel/" + TOOLS_MESSAGE)?.SceneObject.GetComponent<Text>();
    public Text? ToolsQuestionText => Transform.Find(TOOLS_PANEL + "/Panel/" + TOOLS_QUESTION + "/Text")?.SceneObject.GetComponent<Text>();

    private void BindTools()
    {
        AddButtonPressedHandler(TOOLS_BUTTON, HandleToolsButtonPressed);
        AddButtonPressedHandler(TOOLS_CLOSE, CloseTools);
        AddButtonPressedHandler(TOOLS_DELETE, AskDelete);
        AddButtonPressedHandler(TOOLS_PRINT, PrintPhoto);
        AddButtonPressedHandler(TOOLS_FOLDER, ShowInFolder);
        AddButtonPressedHandler(TOOLS_YES, () => Answer(true));
        AddButtonPressedHandler(TOOLS_NO, () => Answer(false));
    }

    private static string Words(string key)
    {
        var cms = Services.CMS;
        return cms != null ? cms.GetText(key) : key;
    }

    private ScreenshotButton? ZoomedPhoto()
    {
        foreach (var b in _buttons) if (b != null && b.Showing && !b.IsEmpty && b.Slot >= 0) return b;
        return null;
    }

    /// <summary>The lock button shows beside a zoomed photo only, never over the album itself.</summary>
    private void ShowToolsButton(bool on)
    {
        var t = Transform.Find(TOOLS_BUTTON_PATH);
        if (t == null) return;
        t.SceneObject.SetActive(on);
        GetButtonForName(TOOLS_BUTTON)?.ToggleEnabledInput(on);
    }

    public void HandleToolsButtonPressed()
    {
        if (ZoomedPhoto() == null || ToolsOpen) return;
        UIOverlay.AskParentsGate(this, OpenTools);
    }

    /// <summary>The gate was solved: the panel opens for the photo that is zoomed.</summary>
    public void OpenTools()
    {
        UIOverlay.CloseParentsGate(this);
        var tile = ZoomedPhoto();
        if (tile == null) return;
        _toolsTile = tile;
        SetPanel(true);
        Ask(ToolsQuestion.None, "");
        Say("");
        ToolsInputs();
    }

    public void CloseTools()
    {
        if (!ToolsOpen) return;
        _toolsTile = null;
        _question = ToolsQuestion.None;
        _pictureCopy = null;
        SetPanel(false);
        ToolsInputs();
    }

    private void SetPanel(bool on)
    {
        var panel = Transform.Find(TOOLS_PANEL);
        if (panel == null) return;
        panel.SceneObject.SetActive(on);
        // A narrow window shows the whole panel, smaller.
        if (on && panel.Find("Panel") is RectTransform box && box.SizeDelta.X > 0)
        {
            float k = MathF.Min(1f, (CanvasSize.X - 40f) / box.SizeDelta.X);
            box.LocalScale = new System.Numerics.Vector3(k, k, 1f);
        }
    }

    // While the panel is open only its own buttons take taps; once it closes the zoomed photo takes them again.
    private void ToolsInputs()
    {
        bool open = ToolsOpen;
        foreach (var name in new[] { TOOLS_CLOSE, TOOLS_DELETE, TOOLS_PRINT, TOOLS_FOLDER })
            GetButtonForName(name)?.ToggleEnabledInput(open && _question == ToolsQuestion.None);
        foreach (var name in new[] { TOOLS_YES, TOOLS_NO }) GetButtonForName(name)?.ToggleEnabledInput(open && _question != ToolsQuestion.None);
        GetButtonForName(TOOLS_BUTTON)?.ToggleEnabledInput(!open && ZoomedPhoto() != null);
        var zoomed = ZoomedPhoto();
        foreach (var b in _buttons) if (b != null) b.ToggleEnabledInput(!open && ReferenceEquals(b, zoomed));
    }

    private void Ask(ToolsQuestion question, string text)
    {
        _question = question;
        Transform.Find(TOOLS_PANEL + "/Panel/" + TOOLS_QUESTION)?.SceneObject.SetActive(question != ToolsQuestion.None);
        Transform.Find(TOOLS_PANEL + "/Panel/" + TOOLS_ACTIONS)?.SceneObject.SetActive(question == ToolsQuestion.None);
        var label = ToolsQuestionText;
        if (label != null) label.Content = text;
        ToolsInputs();
    }

    private void Say(string text)
    {
        var label = ToolsMessage;
        if (label != null) label.Content = text;
    }

    private string? PhotoFile() =>
        _toolsTile != null && GameService.Screenshot != null ? GameService.Screenshot.SlotFile((LocationType)_currentLocation, _toolsTile.Slot) : null;

    // ---- delete ----

    public void AskDelete()
    {
        if (!ToolsOpen) return;
        Say("");
        Ask(ToolsQuestion.DeleteFromAlbum, Words("albumToolsAskDelete"));
    }

    private void Answer(bool yes)
    {
        var question = _question;
        Ask(ToolsQuestion.None, "");
        if (question == ToolsQuestion.DeleteFromAlbum && yes) DeleteFromAlbum();
        else if (question == ToolsQuestion.DeleteFromPictures)
        {
            if (yes) DeleteFromPictures();
            PhotoDeleted();
        }
    }

    private void DeleteFromAlbum()
    {
        var file = PhotoFile();
        var shots = GameService.Screenshot;
        if (file == null || shots == null || _toolsTile == null) return;
        // The copy in the pictures folder is the same picture: found by its content before the album's goes.
        var copy = PictureCopies.Find(file);
        if (!shots.DeleteSlot((LocationType)_currentLocation, _toolsTile.Slot))
        {
            Say(Words("albumToolsDeleteFailed"));
            return;
        }
        if (copy == null) { PhotoDeleted(); return; }
        _pictureCopy = copy;
        Ask(ToolsQuestion.DeleteFromPictures, Words("albumToolsAskDeleteCopy") + "\n" + Path.GetFileName(copy));
    }

    private void DeleteFromPictures()
    {
        if (_pictureCopy == null) return;
        PictureCopies.Delete(_pictureCopy);
        _pictureCopy = null;
    }

    // The photo is gone from the album: the panel closes, the frame goes back to the wall and the page hangs again.
    private void PhotoDeleted()
    {
        var tile = _toolsTile;
        CloseTools();
        if (tile != null && tile.Showing) tile.ButtonPressed();
        StartCoroutine(HangAgain());
    }

    private System.Collections.IEnumerator HangAgain()
    {
        yield return new WaitForSeconds(ScreenshotButton.ZOOM_TIME);
        HideButtons();
    }

    // ---- print and folder ----

    public void PrintPhoto()
    {
        var file = PhotoFile();
        if (file == null || _printing) return;
        _printing = true;
        Say(Words("albumToolsPrinting"));
        var printing = DeviceServices.Current.Printer.Print(file);
        StartCoroutine(WhenPrinted(printing));
    }

    private System.Collections.IEnumerator WhenPrinted(Task<PrintResult> printing)
    {
        while (!printing.IsCompleted) yield return null;
        _printing = false;
        var result = printing.IsCompletedSuccessfully ? printing.Result : new PrintResult(PrintOutcome.Failed);
        Say(result.Outcome switch
        {
            PrintOutcome.Sent => Words("albumToolsPrinted"),
            PrintOutcome.NoPrinter => Words("albumToolsNoPrinter"),
            _ => Words("albumToolsPrintFailed") + (result.Detail.Length > 0 ? "\n" + LogText.Printable(result.Detail, 120) : ""),
        });
    }

    public void ShowInFolder()
    {
        var file = PhotoFile();
        if (file == null) return;
        var folder = Path.GetDirectoryName(PictureCopies.Find(file) ?? file)!;
        Say("");
        StartCoroutine(WhenFolderShown(Application.OpenFolder(folder), folder));
    }

    // Where nothing on the computer shows folders, the panel says where the photo is instead.
    private System.Collections.IEnumerator WhenFolderShown(Task<bool> opening, string folder)
    {
        while (!opening.IsCompleted) yield return null;
        if (opening.IsCompletedSuccessfully && opening.Result) yield break;
        Say(Words("folderNotOpened") + "\n" + folder);
    }
}
