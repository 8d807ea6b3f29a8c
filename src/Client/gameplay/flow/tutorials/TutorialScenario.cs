namespace Gameplay.Flow.Tutorials;

/// <summary>A tutorial, or one part of one: something that plays.</summary>
public abstract class TutorialScenario
{
    /// <summary>Plays the scenario; <paramref name="forced"/> plays it even where the content switches it off.</summary>
    public abstract Task Play(bool forced, CancellationToken cancellationToken);

    /// <summary>Plays it; true when it ended cancelled.</summary>
    public static async Task<bool> PlayCatchingCancellation(TutorialScenario scenario, bool forced,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        try
        {
            await scenario.Play(forced, cancellationToken);
            return false;
        }
        catch (OperationCanceledException)
        {
            return true;
        }
    }
}
