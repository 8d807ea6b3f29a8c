using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.UI;

namespace QelCommon.Crosspromo;

/// <summary>One request to show the icon: waiting for an offer, then shown until its dispose time.</summary>
public sealed class RunningCrosspromoInstance
{
    private readonly EngineRuntime _runtime;

    public CrosspromoDefinition? definition;
    public readonly Canvas? canvas;
    public readonly Vector2 percentPosOnScreen;
    public readonly string headerText;
    public readonly CrosspromoShowCallback? showCallback;
    public readonly CrosspromoClickCallback? clickCallback;

    /// <summary>Real seconds since start-up after which the icon goes.</summary>
    public float disposeTime;

    public CrosspromoIconCreator? iconCreator;
    public bool started;

    public RunningCrosspromoInstance(EngineRuntime runtime, Canvas? canvas, Vector2 percentPosOnScreen,
        string headerText, CrosspromoShowCallback? showCallback, CrosspromoClickCallback? clickCallback)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.canvas = canvas;
        this.percentPosOnScreen = percentPosOnScreen;
        this.headerText = headerText;
        this.showCallback = showCallback;
        this.clickCallback = clickCallback;
    }

    private float Now => (float)_runtime.Time.RealtimeSinceStartup;

    public void StartWithDefinition(CrosspromoDefinition startedWith)
    {
        ArgumentNullException.ThrowIfNull(startedWith);
        definition = startedWith;
        disposeTime = Now + startedWith.duration;
        iconCreator = new CrosspromoIconCreator(canvas, percentPosOnScreen, headerText, startedWith.texture,
            OnCrosspromoClick);
        started = true;
        showCallback?.Invoke();
    }

    public bool HasToBeDisposed() => Now > disposeTime;

    public void Dispose()
    {
        if (started)
        {
            iconCreator?.Dispose();
        }
    }

    /// <summary>The icon's tap: reported and removed first, then the offer's page opened.</summary>
    public void OnCrosspromoClick()
    {
        clickCallback?.Invoke();
        string url = definition?.clickUrl ?? "";
        if (!url.Contains("http://", StringComparison.Ordinal) && !url.Contains("https://", StringComparison.Ordinal))
        {
            url = "http://" + url;
        }

        // Only an absolute web address is opened; anything else is logged by the opener and dropped.
        if (!_runtime.Urls.Open(url))
        {
            EngineLog.LogWarning("Crosspromo: the offer's address was not opened.");
        }
    }
}
