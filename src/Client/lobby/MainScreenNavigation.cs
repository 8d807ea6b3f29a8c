using Ui.Framework;

namespace Lobby;

public static class MainScreenNavigation
{
    /// <summary>Back to the main lobby window: popped down to when open, else pushed over the background.</summary>
    public static void PopToMainScreen(this IWindowManager windowManager)
    {
        ArgumentNullException.ThrowIfNull(windowManager);
        if (windowManager.IsWindowOpen<DedezeZuvaZevari>())
        {
            windowManager.PopUntil<DedezeZuvaZevari>();
            return;
        }

        windowManager.PopUntil<MainBackgroundWindow>();
        windowManager.Push<DedezeZuvaZevari>().Setup();
    }
}
