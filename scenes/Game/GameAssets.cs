using Engine;

namespace Quorvel;

/// <summary>The game's packaged assets: section voice lists, the help display and the end-of-game offer.</summary>
public static class GameAssets
{
    public static void Register(ResourceCatalogue resources, AppOptions options)
    {
        GameCaptions.EnabledByOptions = options.Captions;
        if (options.SwitchScanning is int step) ScanSettings.SetStep(step);
        GameVoiceAssets.Register(resources);
        resources.RegisterPrefab(HelpDisplayBuilder.PATH, HelpDisplayBuilder.Build);
    }
}
