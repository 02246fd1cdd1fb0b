using Engine;

namespace Quorvel;

/// <summary>
/// One-switch play, set by a grown-up behind the gate: when on, the focus ring steps through the choices on its
/// own, one step every <see cref="Pace"/> seconds, and one key (Space, or a switch that sends it) chooses.
/// Kept with the other preferences: step 0 is off, steps 1 and up pick a pace from <see cref="PACES"/>.
/// </summary>
public static class ScanSettings
{
    public const string PREF = "SwitchScanning";
    /// <summary>Seconds the ring rests on each choice, slowest last.</summary>
    public static readonly float[] PACES = { 1f, 1.5f, 2f, 3f, 4f };
    public static int Steps => PACES.Length;

    public static int Step => Math.Clamp(PlayerPrefs.GetInt(PREF, 0), 0, PACES.Length);
    public static bool On => Step > 0;
    public static float Pace => On ? PACES[Step - 1] : 0f;

    public static void SetStep(int step)
    {
        PlayerPrefs.SetInt(PREF, Math.Clamp(step, 0, PACES.Length));
        PlayerPrefs.Save();
    }

    public static string Describe(int step) => step <= 0 ? "Off" : PACES[Math.Min(step, PACES.Length) - 1].ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + " s";
}
