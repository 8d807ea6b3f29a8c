using System.Numerics;
using Engine.Configuration;
using Engine.Diagnostics;
using Engine.UI;
using Telemetry;

namespace QelCommon.Crosspromo;

/// <summary>
/// Shows the cross-promotion icon for host screens: one offer at a time, fetched in advance, shown at most once,
/// removed after its duration or when tapped (the tap reported and the offer's page opened). Main thread.
/// </summary>
public sealed class CrosspromoController : ComponentSingleton<CrosspromoController>
{
    /// <summary>The game's name as the service knows it (sent as "app").</summary>
    public string gamename = "";

    /// <summary>The service address of development builds; the chosen local game server's unless set.</summary>
    public string devCrosspromoURL = "";

    /// <summary>The service address of other builds: a deployment setting, empty here, so nothing is sent.</summary>
    public string prodCrosspromoURL = "";

    public string playerId = "";

    private readonly CancellationTokenSource _lifetime = new();
    private CrosspromoDefinition? definition;
    private RunningCrosspromoInstance? runningInstance;
    private CrosspromoConnectionDownload? connectionDownload;
    private CrosspromoConnectionClick? connectionClick;

    /// <summary>The address requests go to: by the build, the development one following the chosen server.</summary>
    public string crosspromoUrl => EngineFlags.Of(Runtime).IsDebugBuild
        ? devCrosspromoURL.Length > 0 ? devCrosspromoURL : TelemetryServices.DevelopmentAddress("jsonrpc") ?? ""
        : prodCrosspromoURL;

    public bool definitionDownloaded => definition is not null;

    public bool instanceWaitingToBeStarted => runningInstance is { started: false };

    public bool instanceWaitingToBeDisposed => runningInstance is { started: true };

    /// <summary>The icon request being served, if any.</summary>
    public RunningCrosspromoInstance? RunningInstance => runningInstance;

    /// <summary>The last offer download, if any.</summary>
    public CrosspromoConnectionDownload? ConnectionDownload => connectionDownload;

    /// <summary>The last click report, if any.</summary>
    public CrosspromoConnectionClick? ConnectionClick => connectionClick;

    /// <summary>Ends the routines of this controller's calls when it goes.</summary>
    internal CancellationToken Lifetime => _lifetime.Token;

    protected override void Init() => definition = null;

    public void TryToShowIcon(RectTransform? pivot, string headerText, CrosspromoShowCallback? additionalOnShowCallback,
        CrosspromoClickCallback? additionalOnClickCallback)
    {
        if (pivot is null || !pivot.IsAlive)
        {
            EngineLog.LogWarning("Tried to show crosspromo on null pivot transform!");
            return;
        }

        Canvas? canvas = pivot.GetComponentInParent<Canvas>();
        TryToShowIcon(canvas, UIUtils.GetPercentPosOnScreen(pivot), headerText, additionalOnShowCallback,
            additionalOnClickCallback);
    }

    public void TryToShowIcon(Canvas? canvas, Vector2 percentPosOnScreen, string headerText,
        CrosspromoShowCallback? additionalOnShowCallback, CrosspromoClickCallback? additionalOnClickCallback)
    {
        if (playerId.Length == 0 || gamename.Length == 0)
        {
            EngineLog.LogWarning("Cannot show crosspromo before setting up Crosspromo Controller!");
        }

        DisposeRunningInstance();
        CrosspromoClickCallback onClick = () =>
        {
            CrosspromoClicked();
            additionalOnClickCallback?.Invoke();
        };
        runningInstance = new RunningCrosspromoInstance(Runtime, canvas, percentPosOnScreen, headerText ?? "",
            additionalOnShowCallback, onClick);
        if (definition is not null)
        {
            runningInstance.StartWithDefinition(definition);
        }
        else
        {
            AskServerForDefinition();
        }
    }

    protected override void Update()
    {
        if (runningInstance is { started: true } instance && instance.HasToBeDisposed())
        {
            DisposeRunningInstance();
        }
    }

    protected override void OnDestroy()
    {
        _lifetime.Cancel();
        runningInstance?.Dispose();
        runningInstance = null;
        base.OnDestroy();
    }

    private void AskServerForDefinition()
    {
        if (connectionDownload is { running: true })
        {
            return;
        }

        connectionDownload = new CrosspromoConnectionDownload(gamename, crosspromoUrl, playerId);
        connectionDownload.Download(this, OnDefinitionDownloaded);
    }

    private void OnDefinitionDownloaded(CrosspromoDefinition downloaded)
    {
        definition = downloaded;
        if (runningInstance is { started: false } waiting)
        {
            waiting.StartWithDefinition(downloaded);
        }
    }

    private void DisposeRunningInstance()
    {
        if (runningInstance is null)
        {
            return;
        }

        runningInstance.Dispose();
        runningInstance = null;
        definition = null;
        AskServerForDefinition();
    }

    private void CrosspromoClicked()
    {
        if (connectionClick is not { running: true })
        {
            connectionClick = new CrosspromoConnectionClick(gamename, crosspromoUrl, playerId);
            connectionClick.Click(this);
        }

        DisposeRunningInstance();
    }
}
