using Assets;

namespace Events.Contests.Hunt;

/// <summary>The contest hunt's built-in window templates.</summary>
public static class ContestHuntTemplates
{
    public static void Register()
    {
        BuiltInResources.RegisterTemplate(ContestHuntPreparationWindow.TemplatePath, ContestHuntPreparationWindow.Build);
    }
}
