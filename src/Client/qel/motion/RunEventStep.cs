using Engine.Events;

namespace QEL.Motion;

/// <summary>Invokes its event once per full start, when the time first reaches it.</summary>
[Serializable, Name("Event/No parameter")]
public sealed class RunEventStep : Step
{
    [NonSerialized]
    private EngineEvent _evt = new();

    private bool _fired;

    public EngineEvent Event => _evt ??= new EngineEvent();

    public override float Duration => 0f;

    public override void BeforeMotionStarted() => _fired = false;

    public override void SetProgress(float progress)
    {
        if (_fired)
        {
            return;
        }

        _fired = true;
        Event.Invoke();
    }
}
