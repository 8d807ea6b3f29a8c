using Assets;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>The personal lodge's window templates, built in code.</summary>
public static class LodgeScreens
{
    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(LodgeWindow.TemplatePath, LodgeWindow.Build);
        BuiltInResources.RegisterTemplate(LodgeItemDetailsWindow.TemplatePath, LodgeItemDetailsWindow.Build);
    }
}
