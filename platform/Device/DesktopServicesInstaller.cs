/*
 * Ties audio, web requests and device services to the life of a world and to its frames. Install
 * subscribes Start and End to the host's events; Start prepares the systems and sets the shared
 * frame hooks, and End takes those hooks off before shutting the systems down. The callbacks keep
 * no state here: each finds its systems through the world it is given.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Plugs audio, web requests and the device stand-ins into every world: resource loaders for clips and the
/// mixer, the end-of-frame pump (mix, finished requests, native answers) and the popup layer drawn over the frame.
/// Everything is released when the world ends.
/// </summary>
internal static class DesktopServicesInstaller
{
#pragma warning disable CA2255 // the engine's own parts register with the host when the engine assembly loads
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        EngineHost.WorldStarting += Start;
        EngineHost.WorldEnding += End;
    }

    private static void Start(World w)
    {
        var audio = w.GetSystem<AudioSystem>();
        audio.Attach(w);
        w.Resources.RegisterLoader<AudioClip>(path => audio.Clips.Load(w.Resources, path));
        w.Resources.RegisterLoader<AudioMixer>(audio.FindMixer);
        w.Resources.RegisterUnloader(audio.Clips.ReleaseUnused);
        w.GetSystem<WebRequestSystem>();
        w.GetSystem<NativeMessages>();
        // Lazily built services read this world's options; until attached they fall back to
        // World.Current.
        w.GetSystem<DeviceServices>().Attach(w);
        FrameLoop.Hooks.AudioPump = Pump;
        // The hooks are shared between worlds, so removing first (harmless when absent) keeps a
        // second Start from running the handler twice per frame.
        FrameLoop.Hooks.EndOfFrame -= EndOfFrame;
        FrameLoop.Hooks.EndOfFrame += EndOfFrame;
        FrameLoop.Hooks.InputFilter -= InputFilter;
        FrameLoop.Hooks.InputFilter += InputFilter;
    }

    private static void InputFilter(World w)
    {
        if (w.Systems.TryGetValue(typeof(DeviceServices), out var d)) ((DeviceServices)d).TakeInput(w);
    }

    private static void EndOfFrame(World w)
    {
        if (w.Systems.TryGetValue(typeof(DeviceServices), out var d)) ((DeviceServices)d).EndOfFrame(w);
    }

    private static void Pump(World w, float deltaTime)
    {
        // Each stage has its own catch, so a mixer failure is logged and web requests and native
        // messages still run that frame.
        try { w.GetSystem<AudioSystem>().Pump(deltaTime); }
        catch (Exception e) { Debug.LogError($"Exception in the audio mixer: {e}"); }
        try { w.GetSystem<WebRequestSystem>().Pump(); }
        catch (Exception e) { Debug.LogError($"Exception while finishing web requests: {e}"); }
        try { w.GetSystem<DeviceServices>().Pump(w); }
        catch (Exception e) { Debug.LogError($"Exception while delivering native messages: {e}"); }
    }

    private static void End(World w)
    {
        // Delegates compare by method and target, so a pump assigned by other code is left in
        // place.
        if (FrameLoop.Hooks.AudioPump == Pump) FrameLoop.Hooks.AudioPump = null;
        FrameLoop.Hooks.EndOfFrame -= EndOfFrame;
        FrameLoop.Hooks.InputFilter -= InputFilter;
        if (w.Systems.TryGetValue(typeof(AudioSystem), out var a)) ((AudioSystem)a).Shutdown();
        if (w.Systems.TryGetValue(typeof(WebRequestSystem), out var r)) ((WebRequestSystem)r).Shutdown();
        if (w.Systems.TryGetValue(typeof(DeviceServices), out var d)) ((DeviceServices)d).Shutdown();
    }
}
