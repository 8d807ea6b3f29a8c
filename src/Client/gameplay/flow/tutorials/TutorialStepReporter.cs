namespace Gameplay.Flow.Tutorials;

/// <summary>
/// Reports the steps of a scenario: before each step, the previous step's name and the new one (the reply is not
/// awaited); the first previous name is "tutorial_" and the scenario's class name.
/// </summary>
public sealed class TutorialStepReporter
{
    public const string Prefix = "tutorial_";

    private readonly TutorialServices _services;

    public TutorialStepReporter(TutorialServices services, TutorialScenario scenario)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        ArgumentNullException.ThrowIfNull(scenario);
        PreviousStepName = Prefix + scenario.GetType().Name;
    }

    public string PreviousStepName { get; private set; }

    public void ReportStepCompleted(string stepName)
    {
        _services.SendStep(PreviousStepName, stepName);
        PreviousStepName = stepName;
    }
}
