using Engine;
using Scaffolding;

namespace Quorvel;

/// <summary>
/// The end-of-game offer of a sibling app, for grown-ups: a small card with the grown-ups' padlock button, shown
/// after the first photo of a run only. Nothing spoken points at it. Its button sits behind the parents' gate;
/// once a grown-up passes it, the sibling's page opens in the store (the Amazon store on Amazon builds, Google
/// Play otherwise).
/// </summary>
public class BuyItNowOverlay : AbstractView
{
    public const string BUY_BUTTON = "BuyButton";
    public const string CAPTION = "For grown-ups: another game";

    /// <summary>Whether the offer was shown in this run (kept by the world, so each run starts without).</summary>
    public sealed class RunRecord { public bool Shown; }

    /// <summary>True the first time in a run, false after: the offer is shown at most once a run.</summary>
    public static bool TakeTurn()
    {
        var record = World.Current.GetSystem<RunRecord>();
        if (record.Shown) return false;
        record.Shown = true;
        return true;
    }

    // The sibling product (set in the asset).
    public int siblingAppId = 1000000002;
    public string siblingStoreSlug = "snowman-friends";
    public string siblingAffiliateToken = "quorvel";
    public string siblingPackageId = "com.quorvel.snowmanfriends";

    public AppstoreGameDataVO GAME1_IOS => new(siblingAppId, siblingStoreSlug, siblingAffiliateToken, "");
    public string GAME1URL_ANDROID => "market://details?id=" + siblingPackageId;
    public string GAME1URL_AMAZON => "amzn://apps/android?p=" + siblingPackageId;

    public AbstractButton? GetBundleButton;

    public override void Setup(ViewManagerBase manager)
    {
        base.Setup(manager);
        GetBundleButton = GetButtonForName(BUY_BUTTON);
        if (GetBundleButton != null) GetBundleButton.AddButtonPressedHandlerNoButton(HandleGetBundle);
    }

    public void HandleGetBundle()
    {
        if (UIOverlay.AskParentsGate(this, ParentsGatePassed)) Report("BuyPress");
    }

    public void ParentsGatePassed()
    {
        UIOverlay.CloseParentsGate(this);
        Report("BuyStarted");
        ExternalLinks.Open(QV_Globals.PLATFORM_ID == QV_BuildPlatforms.Amazon ? GAME1URL_AMAZON : GAME1URL_ANDROID);
    }

    private static void Report(string eventName)
    {
        var analytics = Services.Analytics;
        if (analytics != null) analytics.SceneEvent(eventName);
    }
}
