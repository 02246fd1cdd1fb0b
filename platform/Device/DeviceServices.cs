namespace Engine;

/// <summary>
/// The stand-ins for the mobile platform's services in this run. Each is an interface with a desktop
/// implementation; a test may replace any of them (a bridge that fails, permissions that are refused, a gallery
/// in memory, popups that answer themselves, an opener that only records, a printer that only records, no network).
/// </summary>
public sealed class DeviceServices
{
    private World? _world;
    private IJavaBridge? _bridge;
    private IRuntimePermissions? _permissions;
    private IPhotoGallery? _gallery;
    private INativePopups? _popups;
    private IUrlOpener? _urls;
    private ISpeaker? _speaker;
    private INetworkReachability? _reachability;
    private IPhotoPrinter? _printer;

    public static DeviceServices Current => World.Current.GetSystem<DeviceServices>();

    private World W => _world ?? World.Current;

    /// <summary>The Java bridge; on a desktop a <see cref="DesktopJavaBridge"/> with the app plug-in's stand-ins.</summary>
    public IJavaBridge Bridge
    {
        get => _bridge ??= DesktopAppPlugin.CreateBridge(W.Options.App);
        set => _bridge = value;
    }

    public IRuntimePermissions Permissions { get => _permissions ??= new DesktopPermissions(); set => _permissions = value; }
    public IPhotoGallery Gallery { get => _gallery ??= new DesktopPhotoGallery(W.Options.PicturesDir); set => _gallery = value; }
    public INativePopups Popups { get => _popups ??= new WindowPopups(); set => _popups = value; }
    public IUrlOpener Urls { get => _urls ??= new DesktopUrlOpener(); set => _urls = value; }
    public ISpeaker Speaker { get => _speaker ??= new DesktopSpeaker(); set => _speaker = value; }
    public IPhotoPrinter Printer { get => _printer ??= new DesktopPhotoPrinter(); set => _printer = value; }
    public INetworkReachability Reachability { get => _reachability ??= new DesktopReachability(W.Options.Offline); set => _reachability = value; }

    /// <summary>A loading spinner asked for by the native side (a desktop shows none; the flag is kept for tests).</summary>
    public bool SpinnerShown { get; set; }

    internal void Attach(World world) => _world = world;

    /// <summary>After input is read: an open popup takes the frame's input.</summary>
    internal void TakeInput(World world)
    {
        if (_popups is WindowPopups wp) wp.TakeInput(world);
    }

    /// <summary>Before the frame is shown: popups draw over everything, the web view included.</summary>
    internal void DrawPopups(World world)
    {
        if (_popups is WindowPopups wp) wp.Draw(world);
    }

    internal void Shutdown()
    {
        if (_popups is WindowPopups wp) wp.Shutdown();
    }
}
