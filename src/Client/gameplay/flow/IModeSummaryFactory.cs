namespace Gameplay.Flow;

/// <summary>A round's summary: the end-game info and the window data that the mode's summary window is set up with.</summary>
public interface IModeSummaryFactory : ISummaryWindowFactory
{
    IEndGameInfo Info { get; }

    object Data { get; }
}
