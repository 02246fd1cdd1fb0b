namespace Engine;

/// <summary>
/// Permissions for tests: each permission has a status (Granted unless set); a permission can be made to ask
/// first, so that after a request it reads ShouldAsk for some frames and then takes its answer, as when the
/// user looks at the system dialog for a while.
/// </summary>
public sealed class ScriptedPermissions : IRuntimePermissions
{
    private readonly Dictionary<string, PermissionStatus> _status = new();
    private readonly Dictionary<string, (int frames, PermissionStatus answer)> _asks = new();
    private readonly Dictionary<string, int> _answerAtFrame = new();

    public PermissionStatus Default { get; set; } = PermissionStatus.Granted;
    /// <summary>Every request, in order.</summary>
    public List<string> Requests { get; } = new();

    public ScriptedPermissions Set(string permission, PermissionStatus status)
    {
        _status[permission] = status;
        _asks.Remove(permission);
        _answerAtFrame.Remove(permission);
        return this;
    }

    /// <summary>Reads ShouldAsk until requested; the answer arrives that many frames after the request.</summary>
    public ScriptedPermissions AskFirst(string permission, int framesToAnswer, PermissionStatus answer)
    {
        _status[permission] = PermissionStatus.ShouldAsk;
        _asks[permission] = (framesToAnswer, answer);
        return this;
    }

    public PermissionStatus Check(string permission)
    {
        if (_answerAtFrame.TryGetValue(permission, out int at) && World.Current.Time.FrameCount >= at)
        {
            _status[permission] = _asks[permission].answer;
            _answerAtFrame.Remove(permission);
            _asks.Remove(permission);
        }
        return _status.TryGetValue(permission, out var s) ? s : Default;
    }

    public void Request(string permission)
    {
        Requests.Add(permission);
        if (_asks.TryGetValue(permission, out var a) && !_answerAtFrame.ContainsKey(permission))
            _answerAtFrame[permission] = World.Current.Time.FrameCount + a.frames;
    }

    public PermissionStatus RequestAndWait(string permission)
    {
        Requests.Add(permission);
        if (_asks.TryGetValue(permission, out var a)) Set(permission, a.answer);
        var s = Check(permission);
        return s == PermissionStatus.Granted ? s : PermissionStatus.Denied;
    }
}
