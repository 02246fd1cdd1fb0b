using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Engine;

namespace Scaffolding;

/// <summary>
/// The framework's shared functions, above all the class-name lookup that buttons, the view manager and the flow
/// controller use to turn names from scene data into view and component types.
/// </summary>
public static partial class ScaffoldingExtensions
{
    // The loaded code is the process's, so the names it resolves are too (locked: worlds on other threads ask).
    private static readonly object _lock = new();
    private static Dictionary<string, Type>? _byName;
    private static readonly Dictionary<string, Type> _registered = new(StringComparer.Ordinal);

    /// <summary>
    /// The view or component type of a class name: the full name ("Scaffolding.PauseOverlay"), or the plain class
    /// name when only one type carries it. Only engine components are known (views are components too), so a name
    /// in scene data can never reach any other kind of type. None when unknown.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2073", Justification = "Every type the registry holds is a component (checked as it is listed), and the annotation on Component keeps those members of every component.")]
    [UnconditionalSuppressMessage("Trimming", "IL2068", Justification = "Every type the registry holds is a component (checked as it is listed), and the annotation on Component keeps those members of every component.")]
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Components are only defined in the game's own modules, which a trimmed release keeps whole (TrimmerRootAssembly in Snowman.csproj): none of their types or references is removed.")]
    [return: DynamicallyAccessedMembers(Component.REFLECTED)]
    public static Type? GetType(string? className)
    {
        if (string.IsNullOrEmpty(className)) return null;
        lock (_lock)
        {
            if (_registered.TryGetValue(className, out var t)) return t;
            // A full name of the app's own module resolves as the registry would (that module's names come
            // first there), without building the registry.
            if (_byName is null && IsPlainName(className)
                && typeof(ScaffoldingExtensions).Assembly.GetType(className, false) is { } own && IsListed(own))
                return own;
            _byName ??= BuildRegistry();
            return _byName.TryGetValue(className, out t) ? t : null;
        }
    }

    /// <summary>Lists the component types of the loaded modules now rather than at the first name that needs them.</summary>
    public static void Prepare()
    {
        lock (_lock) _byName ??= BuildRegistry();
    }

    /// <summary>Adds a type under its full and plain names (types made at run time, or from modules loaded later).</summary>
    public static void Register(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type} is not a component", nameof(type));
        lock (_lock)
        {
            _registered[ClassName(type)] = type;
            _registered.TryAdd(type.Name, type);
        }
    }

    /// <summary>The name <see cref="GetType"/> resolves back to this type.</summary>
    public static string ClassName(Type type) => type.FullName ?? type.Name;

    private static Dictionary<string, Type> BuildRegistry()
    {
        var map = new Dictionary<string, Type>(StringComparer.Ordinal);
        var plain = new Dictionary<string, Type?>(StringComparer.Ordinal);
        // The app's own module first, then every other loaded module; the first type of a name wins.
        var app = typeof(ScaffoldingExtensions).Assembly;
        AddComponents(app, map, plain);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
            if (asm != app && !asm.IsDynamic && CanHoldComponents(asm)) AddComponents(asm, map, plain);
        foreach (var (name, type) in plain)
            if (type is not null) map.TryAdd(name, type);
        return map;
    }

    /// <summary>Letters, digits and the separators of a class name: nothing a type-name parser reads as more.</summary>
    private static bool IsPlainName(string name)
    {
        foreach (char c in name)
            if (!(char.IsLetterOrDigit(c) || c == '.' || c == '_' || c == '+')) return false;
        return true;
    }

    private static bool IsListed(Type t) => !t.IsAbstract && !t.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Only the engine's module and modules built against it can define components; the runtime's own modules,
    /// which hold most of the loaded types, are passed over.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Components are only defined in the game's own modules, which a trimmed release keeps whole (TrimmerRootAssembly in Snowman.csproj): none of their types or references is removed.")]
    private static bool CanHoldComponents(Assembly asm)
    {
        var engine = typeof(Component).Assembly;
        if (asm == engine) return true;
        var name = engine.GetName().Name;
        foreach (var r in asm.GetReferencedAssemblies())
            if (r.Name == name) return true;
        return false;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Components are only defined in the game's own modules, which a trimmed release keeps whole (TrimmerRootAssembly in Snowman.csproj): none of their types or references is removed.")]
    private static void AddComponents(Assembly asm, Dictionary<string, Type> map, Dictionary<string, Type?> plain)
    {
        Type[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
        foreach (var t in types)
        {
            if (!IsListed(t)) continue;
            map.TryAdd(ClassName(t), t);
            // A plain name shared by two types is ambiguous and resolves to neither.
            if (plain.TryGetValue(t.Name, out var seen)) { if (seen != t) plain[t.Name] = null; }
            else plain[t.Name] = t;
        }
    }

    /// <summary>The first live component of a type in the loaded scenes, or none.</summary>
    public static Component? FindLive(Type type)
    {
        foreach (var c in SceneObject.FindObjectsByType<Component>())
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>Activates an object and everything below it.</summary>
    public static void EnableAllChildren(this SceneObject obj)
    {
        obj.SetActive(true);
        RecursiveEnable(obj.Transform);
    }

    public static void RecursiveEnable(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            child.SceneObject.SetActive(true);
            RecursiveEnable(child);
        }
    }

    /// <summary>The first live component of the type in the loaded scenes, else a new object carrying a new one.</summary>
    public static Component GetReference(this SceneObject obj, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var found = FindLive(type);
        if (found != null) return found;
        return new SceneObject(type.Name).AddComponent(type);
    }

    public static T GetReference<T>(this SceneObject obj) where T : Component, new() => (T)GetReference(obj, typeof(T));

    public static bool IsRetina(this SceneObject obj) => false;

    /// <summary>Drops everything up to and including the first "Resources/".</summary>
    public static string ConvertPathToResourcePath(string path)
    {
        const string MARK = "Resources/";
        int i = path.IndexOf(MARK, StringComparison.Ordinal);
        return i < 0 ? path : path[(i + MARK.Length)..];
    }
}
