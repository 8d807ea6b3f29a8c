namespace Gameplay.Flow;

/// <summary>Opens a round's summary window set up with its end-game information.</summary>
public interface ISummaryWindowFactory
{
    IWindowWaiter OpenSummaryWindow();
}
