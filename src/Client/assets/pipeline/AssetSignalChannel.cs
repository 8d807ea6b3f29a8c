using Assets.Code;
using QEL.Signals;

namespace Assets.Pipeline;

/// <summary>Signals of asset delivery: downloads started and finished, and a full disk.</summary>
public sealed class AssetSignalChannel : SignalLocator, IScopedService
{
}

/// <summary>The last loader started a load.</summary>
public sealed class BundleDownloadStartedSignal : Signal<LoadRequest>
{
}

/// <summary>The last loader finished a load: success, the request, the bundle or null.</summary>
public sealed class BundleDownloadFinishedSignal : Signal<bool, LoadRequest, AssetBundleWrapper?>
{
}

/// <summary>A load failed because storage is full.</summary>
public sealed class DiskFullErrorSignal : Signal
{
}
