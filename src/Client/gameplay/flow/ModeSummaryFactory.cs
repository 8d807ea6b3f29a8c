namespace Gameplay.Flow;

/// <summary>A mode's summary: its end-game info and window data, and how its window opens (none: no window).</summary>
public sealed class ModeSummaryFactory<TInfo, TData>(TInfo info, TData data, Func<TInfo, TData, IWindowWaiter>? open)
    : IModeSummaryFactory
    where TInfo : IEndGameInfo
    where TData : class
{
    public TInfo EndGameInfo { get; } = info;

    public TData WindowData { get; } = data;

    IEndGameInfo IModeSummaryFactory.Info => EndGameInfo;

    object IModeSummaryFactory.Data => WindowData;

    public IWindowWaiter OpenSummaryWindow() => open is null ? new NoSummaryWindowFactory() : open(EndGameInfo, WindowData);
}
