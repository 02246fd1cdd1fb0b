/*
 * Maps resource names to builder methods in the catalogue passed to Register, covering the
 * overlays here and the transitions through TransitionAssets.
 */
using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>Registers every view and overlay asset under the resource folder the configuration names ("Views/").</summary>
public static class ViewAssets
{
    public const string FOLDER = "Views/";

    public static void Register(ResourceCatalogue r)
    {
        // The key follows the class name, here "Views/UIOverlay", so renaming the class renames
        // the resource; the builder is handed over, not called.
        r.RegisterPrefab(FOLDER + nameof(UIOverlay), OverlayAssets.BuildUIOverlay);
        r.RegisterPrefab(FOLDER + nameof(PauseOverlay), OverlayAssets.BuildPauseOverlay);
        r.RegisterPrefab(FOLDER + nameof(AreYouSurePopup), OverlayAssets.BuildAreYouSurePopup);
        r.RegisterPrefab(FOLDER + nameof(LoadingOverlay), OverlayAssets.BuildLoadingOverlay);
        r.RegisterPrefab(FOLDER + nameof(HelpOverlay), OverlayAssets.BuildHelpOverlay);
        TransitionAssets.Register(r);
    }
}
