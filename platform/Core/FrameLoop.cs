namespace Engine;

/// <summary>
/// Runs one frame: the world's steps in order (the list is put together in <see cref="EngineHost"/>). A step that
/// throws is logged and the frame carries on with the next one.
/// </summary>
public static class FrameLoop
{
    public static void RunFrame(World w)
    {
        w.MakeCurrent();
        var steps = w.Frame;
        for (int i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            try { step.Run(w); }
            catch (Exception e) { Debug.LogError($"Exception in the {step.Name} step: {e}"); }
        }
    }
}
