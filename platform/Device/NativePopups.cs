namespace Engine;

/// <summary>A native dialog: a title, a message and one or two buttons.</summary>
public sealed class PopupRequest
{
    public string Title { get; }
    public string Message { get; }
    public string OkText { get; }
    /// <summary>None for a one-button popup.</summary>
    public string? CancelText { get; }
    internal Action<bool> Answered { get; }
    public bool IsAnswered { get; private set; }

    public PopupRequest(string title, string message, string okText, string? cancelText, Action<bool> answered)
    {
        Title = title ?? "";
        Message = message ?? "";
        OkText = string.IsNullOrEmpty(okText) ? "OK" : okText;
        CancelText = string.IsNullOrEmpty(cancelText) ? null : cancelText;
        Answered = answered;
    }

    /// <summary>Closes the popup with the given answer (true: the OK/yes button). Only the first answer counts.</summary>
    public void Answer(bool ok)
    {
        if (IsAnswered) return;
        IsAnswered = true;
        Answered(ok);
    }
}

/// <summary>Native popups of the platform: shown above everything, answered by one of their buttons.</summary>
public interface INativePopups
{
    /// <summary>Shows a popup; <paramref name="answered"/> is called on the main thread with true for OK/yes.</summary>
    PopupRequest Show(string title, string message, string okText, string? cancelText, Action<bool> answered);
    /// <summary>The popup on screen (the oldest unanswered one), or none.</summary>
    PopupRequest? Current { get; }
}
