using System.Collections;
using Platform.Runtime.Frames;
using Platform.Runtime.Logging;
using Platform.Scene;

namespace Kelvrane.Engine;

/// <summary>
/// The <see cref="ICoroutineService"/> component: steps frame-stepped routines once per update
/// step, on a persistent scene object, under integer keys.
/// </summary>
/// <remarks>
/// What a step yields decides when the routine goes on:
/// <list type="bullet">
/// <item>an <see cref="IEnumerator"/>: a nested routine; its first step runs at once and the outer
/// routine goes on, in the same step, once the nested one has finished;</item>
/// <item>a <see cref="Task"/>: the routine goes on at the first update step in which the task is done;
/// a task that faulted fails the routine as if the step had thrown its error;</item>
/// <item>anything else (usually <c>null</c>): the routine goes on at the next update step.</item>
/// </list>
/// Routines are stepped in the component's update, so they pause while it is disabled.
/// A routine's key is recorded before its first step runs and removed as soon as the routine
/// finishes, is ended, or throws, so a key is known exactly while its routine can still run. A
/// routine that throws is stopped and its error logged; its end callback does not run.
/// </remarks>
public sealed class CoroutineService : Behaviour, ICoroutineService
{
    private const string Source = "Scripts/Services/CoroutineService";

    private readonly Dictionary<int, Routine> _coroutines = new();
    private readonly List<Routine> _running = new();
    private int _lastKey;
    private long _steppedFrame = -1;

    protected override void Awake() => SceneObject.DontDestroyOnLoad(SceneObject);

    protected override void Update() => StepAll(CurrentFrame);

    /// <summary>Number of routines running.</summary>
    public int Count => _coroutines.Count;

    /// <summary>Whether a routine is recorded under <paramref name="key"/>.</summary>
    public bool IsRunning(int key) => _coroutines.ContainsKey(key);

    public int BeginCoroutine(IEnumerator routine) => Begin(routine, null);

    public int BeginCoroutine(IEnumerator routine, Action<int> onEnd)
    {
        ArgumentNullException.ThrowIfNull(onEnd);
        return Begin(routine, onEnd);
    }

    public void EndCoroutine(int key)
    {
        DevelopmentConsole.Write(string.Format("{0} with has {1}", "EndCoroutine", key), Source);
        if (_coroutines.Remove(key, out var routine)) routine.Stop();
    }

    public void EndAllCoroutines()
    {
        DevelopmentConsole.Write("EndAllCoroutines", Source);
        foreach (var routine in _coroutines.Values) routine.Stop();
        _coroutines.Clear();
    }

    private int Begin(IEnumerator routine, Action<int>? onEnd)
    {
        ArgumentNullException.ThrowIfNull(routine);
        DevelopmentConsole.Write("BeginCoroutine", Source);
        var key = NextKey();
        var entry = new Routine(key, routine, onEnd);
        _coroutines.Add(key, entry);
        _running.Add(entry);
        // The first step runs inside this call, as an engine would run it.
        Advance(entry);
        return key;
    }

    private int NextKey()
    {
        do
        {
            _lastKey = _lastKey == int.MaxValue ? 1 : _lastKey + 1;
        }
        while (_coroutines.ContainsKey(_lastKey));
        return _lastKey;
    }

    /// <summary>Runs one step of every routine that is due; called once per update step.</summary>
    internal void StepAll(long frame)
    {
        if (frame == _steppedFrame) return;
        _steppedFrame = frame;
        // Routines started during this pass already had their first step; they wait for the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _running[i];
            if (routine.IsStopped || routine.StartedFrame == frame) continue;
            var waited = routine.Waiting;
            if (waited is { IsCompleted: false }) continue;
            routine.Waiting = null;
            if (waited is { IsFaulted: true }) Fail(routine, Unwrap(waited));
            else Advance(routine);
        }
        _running.RemoveAll(static r => r.IsStopped);
    }

    /// <summary>Steps <paramref name="routine"/> until it yields a real wait, finishes or throws.</summary>
    private void Advance(Routine routine)
    {
        try
        {
            while (!routine.IsStopped)
            {
                var top = routine.Stack.Peek();
                var moved = top.MoveNext();
                if (routine.IsStopped) return; // the step ended its own routine: no callback
                if (!moved)
                {
                    routine.Stack.Pop();
                    if (routine.Stack.Count == 0)
                    {
                        Finish(routine);
                        return;
                    }
                    continue; // the nested routine ended: its parent goes on in the same step
                }
                switch (top.Current)
                {
                    case IEnumerator nested:
                        routine.Stack.Push(nested);
                        continue;
                    case Task task when !task.IsCompleted:
                        routine.Waiting = task;
                        return;
                    case Task { IsFaulted: true } failed:
                        Fail(routine, Unwrap(failed));
                        return;
                    case Task:
                        continue;
                    default:
                        return;
                }
            }
        }
        catch (Exception error)
        {
            Fail(routine, error);
        }
    }

    private void Fail(Routine routine, Exception error)
    {
        Forget(routine);
        Log.Exception(error);
    }

    private static Exception Unwrap(Task failed) =>
        failed.Exception!.InnerExceptions.Count == 1 ? failed.Exception.InnerException! : failed.Exception;

    private void Finish(Routine routine)
    {
        Forget(routine);
        routine.OnEnd?.Invoke(routine.Key);
    }

    private void Forget(Routine routine)
    {
        routine.Stop();
        if (_coroutines.TryGetValue(routine.Key, out var recorded) && ReferenceEquals(recorded, routine))
            _coroutines.Remove(routine.Key);
    }

    private static long CurrentFrame => FrameScheduler.Current?.Clock.FrameCount ?? 0;

    private sealed class Routine
    {
        public readonly int Key;
        public readonly Stack<IEnumerator> Stack = new();
        public readonly Action<int>? OnEnd;
        public readonly long StartedFrame;
        public Task? Waiting;

        public Routine(int key, IEnumerator body, Action<int>? onEnd)
        {
            Key = key;
            OnEnd = onEnd;
            Stack.Push(body);
            StartedFrame = CurrentFrame;
        }

        public bool IsStopped { get; private set; }

        public void Stop()
        {
            IsStopped = true;
            Waiting = null;
        }
    }
}
