using System.Reflection;

namespace Quorvel;

/// <summary>What the parents' area says about the game itself: its version and who made what is in it.</summary>
public static class AboutText
{
    /// <summary>The game's version as the build names it ("1.0.0"), without the source revision.</summary>
    public static string VERSION { get; } = ReadVersion();

    public const string CREDITS =
        "Made by Quorvel. The words are set in Quicksand (SIL Open Font Licence). Built with .NET, raylib, SkiaSharp, " +
        "Svg.Skia and other libraries, whose licences are in THIRD-PARTY-NOTICES beside the game.";

    private static string ReadVersion()
    {
        var assembly = typeof(AboutText).Assembly;
        var v = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? assembly.GetName().Version?.ToString() ?? "";
        int plus = v.IndexOf('+');
        return plus >= 0 ? v[..plus] : v;
    }
}
