/*
 * Ties a component to the ProgressBar found on enable: the bar calls back through NotifyAttached,
 * OnValueUpdated and NotifyDetached.
 */
using Engine.Objects;

namespace Ui.Toolkit;

/// <summary>A component beside a bar that hears its value while enabled.</summary>
public abstract class ProgressBarExtension : Component
{
    private ProgressBar? _progressBar;

    public bool IsAttached { get; private set; }

    public void NotifyAttached()
    {
        // Set before the hook, so that OnAttach overrides can test it.
        IsAttached = true;
        OnAttach();
    }

    public void NotifyDetached()
    {
        IsAttached = false;
        OnDetach();
    }

    public virtual void OnAttach()
    {
    }

    public virtual void OnDetach()
    {
    }

    public virtual void OnValueUpdated(float value)
    {
    }

    protected override void OnEnable()
    {
        _progressBar = GetComponent<ProgressBar>();
        _progressBar?.RegisterExtension(this);
    }

    protected override void OnDisable()
    {
        if (_progressBar is { IsAlive: true } bar)
        {
            bar.UnregisterExtension(this);
        }
        else if (IsAttached)
        {
            // With the bar gone, the extension detaches itself so that OnDetach still runs.
            NotifyDetached();
        }
    }
}
