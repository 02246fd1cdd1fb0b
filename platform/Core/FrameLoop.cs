namespace Engine;

/// <summary>
/// The one place where the order of a frame is written down:
///  1. poll input from the backend; an open native popup takes it first, then the UI event system reads it
///     (the game's input service raises its events in its own Update);
///  2. run pending Starts;
///  3. Update every enabled component of active objects, in creation order;
///  4. resume coroutines (next frame, seconds, conditions, async operations), delayed Invokes, tweens;
///  5. LateUpdate (animation players and sprite animators advance here);
///  6. render: cameras by depth, then UI canvases by sort order;
///  7. resume coroutines waiting for the end of the frame, take captures and screenshots, present;
///  8. destroy what was destroyed this frame, finish scene loads;
///  9. pump the audio mixer.
/// </summary>
public static class FrameLoop
{
    /// <summary>Hooks that other engine parts install (rendering, audio, UI input); all optional.</summary>
    public static class Hooks
    {
        /// <summary>Runs first after input is read: a modal layer (a native popup) may take the input here.</summary>
        public static Action<World>? InputFilter;
        public static Action<World>? AfterInputPoll;
        public static Action<World>? Render;
        public static Action<World>? EndOfFrame;
        public static Action<World, float>? AudioPump;
    }

    public static void RunFrame(World w)
    {
        w.Time.BeginFrame();
        w.Backend.PollInput(w.Input, w);
        Safe(Hooks.InputFilter, w, "input filter");
        Safe(Hooks.AfterInputPoll, w, "input");

        w.RunPendingStarts();
        w.RunUpdates();

        w.Coroutines.ResumeFrame(w.Time);
        w.Invokes.Run(w.Time);
        w.Tweens.Run(w.Time);

        w.RunLateUpdates();

        w.Backend.BeginDraw();
        Safe(Hooks.Render, w, "render");

        w.Coroutines.ResumeEndOfFrame();
        Safe(Hooks.EndOfFrame, w, "end of frame");
        w.Backend.EndDraw(w);

        w.ProcessDestroys();
        w.Scenes.ProcessLoads();

        try { Hooks.AudioPump?.Invoke(w, w.Time.UnscaledDeltaTime); }
        catch (Exception e) { Debug.LogError($"Exception in the audio mixer: {e}"); }
    }

    private static void Safe(Action<World>? hook, World w, string what)
    {
        if (hook is null) return;
        try { hook(w); }
        catch (Exception e) { Debug.LogError($"Exception in the {what} step: {e}"); }
    }
}
