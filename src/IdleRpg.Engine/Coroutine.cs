using System.Collections;

namespace IdleRpg.Engine;

/// <summary>
/// Handle of a running timed task. A task may be yielded by another task, which then waits for it to end.
/// </summary>
public sealed class Coroutine : IPendingOperation
{
    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double deadline;
    internal long waitFrame;
    internal long waitTick;
    internal Func<bool>? condition;
    internal IPendingOperation? pending;

    internal Coroutine(Node owner, IEnumerator routine)
    {
        Owner = owner;
        Name = NameOf(routine);
        stack.Push(routine);
    }

    public Node Owner { get; }

    /// <summary>The name of the iterator method the task was started from.</summary>
    public string Name { get; }

    public bool IsRunning { get; internal set; } = true;

    bool IPendingOperation.IsDone => !IsRunning;

    /// <summary>Stops the task; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        IsRunning = false;
        Owner.tasks?.Remove(this);
    }

    internal static Coroutine Finished(Node owner, IEnumerator routine) => new(owner, routine) { IsRunning = false };

    /// <summary>The method name of a compiler-made iterator ("&lt;Fsm&gt;d__3" gives "Fsm"), else the type name.</summary>
    public static string NameOf(IEnumerator routine)
    {
        string typeName = routine.GetType().Name;
        if (typeName.Length > 2 && typeName[0] == '<')
        {
            int end = typeName.IndexOf('>');
            if (end > 1)
                return typeName[1..end];
        }
        return typeName;
    }

    public override string ToString() => $"task {Name} of {Owner}";
}

internal enum WaitKind
{
    NextFrame,
    EndOfFrame,
    FixedStep,
    ScaledSeconds,
    RealSeconds,
    Until,
    While,
    Pending,
}

/// <summary>A delayed call of one method of a node.</summary>
internal sealed class DelayedCall(Node owner, Action method, double dueTime)
{
    public Node Owner { get; } = owner;
    public Action Method { get; } = method;
    public string Name { get; } = method.Method.Name;
    public double DueTime { get; } = dueTime;
    public bool Cancelled { get; set; }
}
