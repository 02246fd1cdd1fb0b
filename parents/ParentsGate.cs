using System.Collections;
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// Stands in front of everything meant for grown-ups: a small sum with one number missing ("12 + ? = 17") and
/// the number keys 1 to 9. Three sums right in a row run the caller's completion action, or without one go to
/// the parents' area; a wrong answer starts the row again and the third closes the gate, whose keys then show
/// dimmed and take no taps for a few seconds at its next opening. Random tapping passes about 1 opening in 250.
/// </summary>
public class ParentsGate : AbstractView
{
    public const int MIN_NUMBER = 5;
    public const int MAX_NUMBER = 20;
    public const int TOTAL_NUM_BUTTONS = 9;
    public const int MAX_NUM_TRIES = 3;
    public const int SUMS_TO_PASS = 3;
    public const float LOCK_OUT_SECONDS = 10f;
    public const float CHECK_DELAY = 0.3f;
    public const string COMPLETE_CALLBACK = UIOverlay.GATE_PASSED;
    /// <summary>What the gate is for, in place of its usual words (the child lock's quit question says so).</summary>
    public const string BODY = "Body";
    public const string BODY_PATH = "Canvas/panel/Body";
    public const string UNANSWERED = "?";
    public const string SUM_PATH = "Canvas/panel/Controls/Sum/";
    public const string KEYS_PATH = "Canvas/panel/Controls/InputButtons";
    public const string BUTTONS_PATH = KEYS_PATH + "/InputButton";
    public const float LOCKED_ALPHA = 0.35f;
    public const string LABEL_PATH = "Button/Text";
    public const string MARKS_NAME = "Marks", MARK_NAME = "Mark";
    public const string MARKS_PATH = "Canvas/panel/Controls/" + MARKS_NAME + "/" + MARK_NAME;
    public const string MARK_EMPTY = "gate_mark_empty", MARK_DONE = "gate_mark_done";
    /// <summary>The sound of a right answer: two soft rising notes.</summary>
    public const string RIGHT_SOUND = Sounds.SndButton3;

    // A test's draw holds for its own flow of execution (and the worlds it runs), not for other tests'.
    private static readonly AsyncLocal<Func<int, int, int>?> _randomRange = new();
    private static readonly Func<int, int, int> FROM_THE_RUN = (min, max) => Rng.Shared.Next(min, max);

    /// <summary>A whole number drawn uniformly from [min, max) (the run's random numbers unless a test sets it).</summary>
    public static Func<int, int, int> RandomRange { get => _randomRange.Value ?? FROM_THE_RUN; set => _randomRange.Value = value; }

    protected int _num1, _num2, _sum, _operation;
    protected readonly ParentsGateProgress _progress = new();
    protected Text? _num1Text, _num2Text, _operatorText, _sumText;
    protected List<AbstractButton> _numberButtons = new();
    protected List<Image> _marks = new();
    protected Action? _completeCallback;

    public int HiddenNumber => _num2;
    public int Tries => _progress.Wrong;
    public int RightInARow => _progress.RightInARow;
    public IReadOnlyList<Image> Marks => _marks;
    public string Body => Transform.Find(BODY_PATH)?.SceneObject.GetComponent<Text>()?.Content ?? "";
    public string Shown => (_num1Text?.Content ?? "") + " " + (_operatorText?.Content ?? "") + " " + (_num2Text?.Content ?? "") + " = " + (_sumText?.Content ?? "");

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        _num1Text = FindText("Num1Text");
        _num2Text = FindText("Num2Text");
        _sumText = FindText("SumText");
        _operatorText = FindText("OperatorText");
        _numberButtons = new List<AbstractButton>();
        for (int i = 1; i <= TOTAL_NUM_BUTTONS; i++)
        {
            var t = Transform.Find(BUTTONS_PATH + i);
            var button = t != null ? t.SceneObject.GetComponent<AbstractButton>() : null;
            if (button == null) { Debug.LogWarning("ParentsGate: no number button " + i); continue; }
            button.AddButtonPressedHandler(HandleButtonPressed);
            _numberButtons.Add(button);
        }
        _marks = new List<Image>();
        for (int i = 1; i <= SUMS_TO_PASS; i++)
            if (Transform.Find(MARKS_PATH + i)?.SceneObject.GetComponent<Image>() is { } mark) _marks.Add(mark);
        CreateSum();
        ShowMarks();
    }

    private Text? FindText(string name)
    {
        var t = Transform.Find(SUM_PATH + name);
        return t != null ? t.SceneObject.GetComponent<Text>() : null;
    }

    public override void OnShowStart(SObject? data)
    {
        if (data is not null && data.HasKey(COMPLETE_CALLBACK)) _completeCallback = data.GetAction(COMPLETE_CALLBACK);
        SetBody(data is not null && data.HasKey(BODY) ? data.GetString(BODY) : Services.CMS?.GetText(Strings.parentsGateBody));
        // The gate is kept between openings: a new opening asks a new row of sums.
        if (!_progress.Fresh)
        {
            _progress.Reset();
            CreateSum();
            ShowMarks();
        }
        base.OnShowStart(data);
    }

    public override void OnShowComplete()
    {
        base.OnShowComplete();
        AddButtonPressedHandler("CloseButton", CloseOverlay);
        var gateLock = ParentsGateLock.Current;
        if (gateLock.IsLocked) StartCoroutine(KeysRestUntilUnlocked(gateLock));
    }

    /// <summary>While the gate is locked out its number keys show dimmed and take no taps; the close button works.</summary>
    private IEnumerator KeysRestUntilUnlocked(ParentsGateLock gateLock)
    {
        var t = Transform.Find(KEYS_PATH);
        if (t == null) yield break;
        var keys = t.SceneObject.GetComponent<CanvasGroup>() ?? t.SceneObject.AddComponent<CanvasGroup>();
        (keys.Alpha, keys.Interactable, keys.BlocksRaycasts) = (LOCKED_ALPHA, false, false);
        while (gateLock.IsLocked) yield return null;
        (keys.Alpha, keys.Interactable, keys.BlocksRaycasts) = (1f, true, true);
    }

    /// <summary>Draws a new sum whose missing number is 1 to 9, so one key answers it.</summary>
    public void CreateSum()
    {
        (_operation, _num1, _num2, _sum) = MakeSum(RandomRange);
        if (_num1Text != null) _num1Text.Content = _num1.ToString();
        if (_sumText != null) _sumText.Content = _sum.ToString();
        if (_operatorText != null) _operatorText.Content = _operation == 1 ? "-" : "+";
        if (_num2Text != null) _num2Text.Content = UNANSWERED;
    }

    /// <summary>The operation (0 add, 1 subtract), the first number, the hidden number and the result.</summary>
    public static (int operation, int num1, int num2, int sum) MakeSum(Func<int, int, int> random)
    {
        int operation = random(0, 2);
        int num1 = random(MIN_NUMBER, MAX_NUMBER);
        if (operation == 1)
        {
            int num2 = Math.Min(random(1, num1 - 1), 9);
            return (1, num1, num2, num1 - num2);
        }
        int added = random(1, 9);
        return (0, num1, added, num1 + added);
    }

    /// <summary>What passing the gate does from now on, in place of what it was opened with.</summary>
    public void SetCompleteCallback(Action callback) => _completeCallback = callback;

    /// <summary>The words under the title: what the gate is for.</summary>
    public void SetBody(string? text)
    {
        if (text is not null && Transform.Find(BODY_PATH)?.SceneObject.GetComponent<Text>() is { } body) body.Content = text;
    }

    public void HandleButtonPressed(AbstractButton button)
    {
        var label = button.Transform.Find(LABEL_PATH);
        var text = label != null ? label.SceneObject.GetComponent<Text>() : null;
        if (text != null) NumberChosen(text.Content);
    }

    public void NumberChosen(string num)
    {
        if (_num2Text == null || _num2Text.Content != UNANSWERED) return;
        _num2Text.Content = num;
        StartCoroutine(CheckAfterPause());
    }

    private IEnumerator CheckAfterPause()
    {
        DisableAllInputs();
        yield return new WaitForSeconds(CHECK_DELAY);
        EnableAllInputs();
        ValidateSum();
    }

    public void ValidateSum()
    {
        bool right = _num2Text != null && _num2Text.Content == _num2.ToString();
        var outcome = _progress.Answer(right);
        ShowMarks();
        if (right && outcome != ParentsGateProgress.Outcome.Passed) PlayRightSound();
        switch (outcome)
        {
            case ParentsGateProgress.Outcome.Passed:
                if (_completeCallback is not null) { PlayRightSound(); _completeCallback(); return; }
                var scenes = Services.Scene;
                if (scenes != null) scenes.MoveToScene(QVScene.ParentsArea, false, false);
                StopSounds();
                PlayRightSound();                             // the last tick is heard on the way in
                ForceCloseOverlay();
                return;
            case ParentsGateProgress.Outcome.Closed:
                ParentsGateLock.Current.Lock(LOCK_OUT_SECONDS);
                CloseOverlay();
                return;
            default:
                CreateSum();
                return;
        }
    }

    /// <summary>A tick for each sum answered right so far in this row, an empty mark for each still to come.</summary>
    private void ShowMarks()
    {
        for (int i = 0; i < _marks.Count; i++) _marks[i].SetSprite(i < _progress.RightInARow ? MARK_DONE : MARK_EMPTY);
    }

    private static void PlayRightSound()
    {
        var sfx = Services.Sound != null ? Services.Sound.SFXChannel : null;
        if (sfx != null) sfx.Play(RIGHT_SOUND, 0.8f, false, 0f, 1f);
    }

    internal static void StopSounds()
    {
        var sound = Services.Sound;
        if (sound == null) return;
        if (sound.SFXChannel != null) sound.SFXChannel.StopAll();
        if (sound.BGChannel != null) sound.BGChannel.StopAll();
        if (sound.VOChannel != null) sound.VOChannel.StopAll(CutCause.PAUSE);
    }

    public void CloseOverlay() => RequestOverlayClose(ViewKind);

    public void ForceCloseOverlay()
    {
        var m = Manager;
        RequestOverlayForceClose(ViewKind);
        if (m == null || !m.IsOverlayShowing<PauseOverlay>()) Resume();
    }

    public override void OnHideStart() => base.OnHideStart();

    public override void OnHideComplete()
    {
        var m = Manager;
        base.OnHideComplete();
        if (m != null && m.IsOverlayShowing<PauseOverlay>()) return;
        Resume();
        var bar = m != null ? m.GetOverlay<UIOverlay>() : null;
        if (bar != null) bar.EnableAllInputs();
    }

    private static void Resume()
    {
        var state = Services.State;
        if (state != null && state.IsPaused()) state.PauseGame(false);
    }
}
