using Engine.Objects;
using Startup;

namespace Gameplay.Hunt;

/// <summary>The loading bars on screen; the hunt preload reports into the newest one that still exists.</summary>
public sealed class HuntLoadingBars
{
    private readonly List<HuntLoadingProgressBar> _bars = [];

    public HuntLoadingProgressBar? Current => _bars.LastOrDefault(b => !EngineObject.IsNullOrDestroyed(b));

    public void Register(HuntLoadingProgressBar bar)
    {
        ArgumentNullException.ThrowIfNull(bar);
        _bars.RemoveAll(b => EngineObject.IsNullOrDestroyed(b));
        _bars.Add(bar);
    }
}
