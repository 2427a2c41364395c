using System.Collections;

namespace ZymetLab.Engine;

/// <summary>A running routine. Yield it from another routine to wait for it to end.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new(null, EmptyEnumerator()) { IsDone = true };

    internal readonly Stack<IEnumerator> Frames = new();
    internal RoutineWait? Wait;
    internal double WaitBegun;
    internal Routine? WaitingFor;
    internal long BegunFrame;
    internal long BegunFixedStep;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour? Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Ends the routine for good; its unfinished bodies are disposed, so their finally blocks run.</summary>
    internal void End()
    {
        if (IsDone) return;
        IsDone = true;
        while (Frames.Count > 0)
        {
            var frame = Frames.Pop();
            try
            {
                (frame as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of {Owner?.GetType().Name} ending");
            }
        }
    }

    internal string? CallName { get; set; }

    private static IEnumerator EmptyEnumerator() { yield break; }
}
