using Gameplay.Flow;
using Ui.Framework;

namespace Events.GoldenShot;

/// <summary>Pushes the init window with the golden shot's names and waits until it is in.</summary>
public sealed class GoldenShotInitWindowPresenter(IWindowManager windows) : Presenter<GoldenShotInitWindow>
{
    public GoldenShotInitWindow? View { get; private set; }

    public async Task<GoldenShotInitWindowPresenter> Present(GoldenShotModeExternalData externalData)
    {
        ArgumentNullException.ThrowIfNull(externalData);
        (GoldenShotInitWindow window, Task transition) = windows.PushAsync<GoldenShotInitWindow>();
        View = window;
        window.Name1?.SetText(externalData.Name1);
        window.Name2?.SetText(externalData.Name2);
        await transition;
        NotifyWindowLoaded();
        return this;
    }
}
