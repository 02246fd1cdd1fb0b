using System.Collections;

namespace Engine;

/// <summary>A running stepwise routine owned by a component. Yielding another enumerator runs it nested.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal float ResumeAt;
    internal int WaitFrame;
    public bool IsFinished { get; internal set; }

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }
}
