namespace Engine;

/// <summary>
/// Static calls into the platform's Java classes by class and method name. On a desktop these are dispatched
/// to desktop implementations (<see cref="DesktopJavaBridge"/>); answers that the Java side would send later come
/// back as text messages to a named scene object (<see cref="NativeMessages"/>), on the main thread.
/// A class, method or field that does not exist throws <see cref="JavaBridgeException"/>, as the platform does.
/// </summary>
public interface IJavaBridge
{
    /// <summary>A call without a result (on the platform it runs on its UI thread).</summary>
    void CallStatic(string className, string methodName, params object?[] args);
    /// <summary>A call with a result, run at once.</summary>
    T CallStatic<T>(string className, string methodName, params object?[] args);
    /// <summary>Reads a static field ("android/os/Build$VERSION", "SDK_INT").</summary>
    T GetStatic<T>(string className, string fieldName);
}

/// <summary>A Java class, method or field that is not there, or a failure inside the call.</summary>
public sealed class JavaBridgeException : Exception
{
    public JavaBridgeException(string message, Exception? inner = null) : base(message, inner) { }
}
