using System.Globalization;

namespace Engine;

/// <summary>
/// The Java bridge of a desktop: a table of desktop implementations by Java class and method name.
/// <see cref="DesktopAppPlugin"/> fills it with the stand-ins of the platform classes the app uses; tests may
/// register their own. Arguments arrive as given; results are converted to the type the caller asks for.
/// </summary>
public sealed class DesktopJavaBridge : IJavaBridge
{
    private readonly Dictionary<(string cls, string member), Func<object?[], object?>> _methods = new();
    private readonly Dictionary<(string cls, string member), Func<object?>> _fields = new();

    private const int CALLS_KEPT = 256;

    /// <summary>The latest calls made, as "Class.method", oldest first (handy in tests).</summary>
    public List<string> Calls { get; } = new();

    public void Register(string className, string methodName, Func<object?[], object?> implementation) =>
        _methods[(className, methodName)] = implementation;

    public void Register(string className, string methodName, Action<object?[]> implementation) =>
        _methods[(className, methodName)] = a => { implementation(a); return null; };

    public void RegisterField(string className, string fieldName, Func<object?> read) => _fields[(className, fieldName)] = read;

    public bool Has(string className, string methodName) => _methods.ContainsKey((className, methodName));

    public void CallStatic(string className, string methodName, params object?[] args) => Invoke(className, methodName, args);

    public T CallStatic<T>(string className, string methodName, params object?[] args) => Convert<T>(Invoke(className, methodName, args), className, methodName);

    public T GetStatic<T>(string className, string fieldName)
    {
        if (!_fields.TryGetValue((className, fieldName), out var read))
            throw new JavaBridgeException($"java.lang.NoSuchFieldError: no static field '{fieldName}' in class '{className}'");
        return Convert<T>(read(), className, fieldName);
    }

    private object? Invoke(string className, string methodName, object?[]? args)
    {
        if (Calls.Count >= CALLS_KEPT) Calls.RemoveRange(0, CALLS_KEPT / 2);
        Calls.Add(className + "." + methodName);
        if (!_methods.TryGetValue((className, methodName), out var impl))
        {
            bool classKnown = false;
            foreach (var k in _methods.Keys) if (k.cls == className) { classKnown = true; break; }
            throw new JavaBridgeException(classKnown
                ? $"java.lang.NoSuchMethodError: no static method '{methodName}' in class '{className}'"
                : $"java.lang.ClassNotFoundException: {className}");
        }
        try { return impl(args ?? Array.Empty<object?>()); }
        catch (JavaBridgeException) { throw; }
        catch (Exception e) { throw new JavaBridgeException($"{className}.{methodName} failed: {e.Message}", e); }
    }

    private static T Convert<T>(object? value, string cls, string member)
    {
        if (value is T t) return t;
        if (value is null) return default!;
        try { return (T)System.Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture); }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            throw new JavaBridgeException($"{cls}.{member} returned {value.GetType().Name}, not {typeof(T).Name}", e);
        }
    }

    /// <summary>Reads argument i as text ("" when missing).</summary>
    public static string Arg(object?[] args, int i) => i < args.Length ? System.Convert.ToString(args[i], CultureInfo.InvariantCulture) ?? "" : "";
}
