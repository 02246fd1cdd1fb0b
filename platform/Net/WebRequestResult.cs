namespace Engine;

public enum WebRequestResult
{
    InProgress,
    Success,
    /// <summary>No answer: the host could not be reached, the time-out passed, or the request was aborted.</summary>
    ConnectionError,
    /// <summary>The server answered with an error status (the body is still there).</summary>
    ProtocolError,
    /// <summary>The answer arrived but could not be read (or a file: address could not be read).</summary>
    DataProcessingError,
}
