namespace Gameplay.Flow;

/// <summary>A round that shows no summary: its wait is over at once.</summary>
public sealed class NoSummaryWindowFactory : ISummaryWindowFactory, IWindowWaiter
{
    public IWindowWaiter OpenSummaryWindow() => this;

    public Task WaitForClosed() => Task.CompletedTask;
}
