namespace Scaffolding;

/// <summary>Class names of views resolved to their types (through the framework's shared class-name lookup).</summary>
internal static class ViewTypes
{
    public static Type? Resolve(string? className) => ScaffoldingExtensions.GetType(className);
}
