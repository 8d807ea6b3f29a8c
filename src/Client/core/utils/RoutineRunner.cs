using System.Collections;

namespace Assets.Code.Utils.Common;

/// <summary>
/// Routines of one owner, stepped by it once per frame: a routine runs its first step when started and one more
/// each time <see cref="Step"/> is called, until it ends or is stopped. Main thread only.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<IEnumerator> _running = [];

    public int Count => _running.Count;

    /// <summary>Runs the first step now; the routine is kept while it has steps left.</summary>
    public IEnumerator Start(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        _running.Add(routine);
        if (!routine.MoveNext())
        {
            _running.Remove(routine);
        }

        return routine;
    }

    public bool IsRunning(IEnumerator? routine) => routine is not null && _running.Contains(routine);

    public void Stop(IEnumerator? routine)
    {
        if (routine is not null)
        {
            _running.Remove(routine);
        }
    }

    public void StopAll() => _running.Clear();

    /// <summary>Advances every routine that was running when the step began and has not been stopped since.</summary>
    public void Step()
    {
        foreach (IEnumerator routine in _running.ToArray())
        {
            if (_running.Contains(routine) && !routine.MoveNext())
            {
                _running.Remove(routine);
            }
        }
    }
}
