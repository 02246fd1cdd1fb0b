namespace Engine;

/// <summary>
/// One named step of a frame. The world runs its steps in list order; a tool may wrap a step's work (a benchmark
/// timing the render) without changing the order.
/// </summary>
public sealed class FrameStep
{
    public string Name { get; }
    public Action<World> Run { get; set; }

    public FrameStep(string name, Action<World> run)
    {
        Name = name;
        Run = run;
    }

    public override string ToString() => Name;
}
