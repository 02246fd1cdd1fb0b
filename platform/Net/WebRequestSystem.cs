namespace Engine;

/// <summary>The web requests of one world in flight: finished ones are taken over at the end of each frame;
/// when the world ends the rest are cancelled.</summary>
public sealed class WebRequestSystem : IDisposable
{
    private readonly List<WebRequest> _inFlight = new();
    private readonly CancellationTokenSource _cts;

    public WebRequestSystem()
    {
        _cts = new CancellationTokenSource();
        Token = _cts.Token;
    }

    /// <summary>Cancelled when the world ends; requests started later see it cancelled.</summary>
    internal CancellationToken Token { get; }
    public int InFlight => _inFlight.Count;

    internal void Add(WebRequest r) => _inFlight.Add(r);

    public void Pump()
    {
        for (int i = _inFlight.Count - 1; i >= 0; i--)
        {
            var r = _inFlight[i];
            r.Poll();
            if (r.IsDone) _inFlight.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        _cts.Cancel();
        _cts.Dispose();
        _inFlight.Clear();
    }
}
