using Engine.Objects;
using Engine.UI;

namespace Events.Views;

/// <summary>
/// The main-screen thumbnail of an event. Disposing it plays its hide animation once and then destroys its object
/// (at once without one).
/// </summary>
public abstract class EventThumbnailView : Component, IDisposable
{
    private bool _disposed;

    public Button? Button { get; set; }

    public Ui.Motion.Motion? ShowAnimation { get; set; }

    public Ui.Motion.Motion? HideAnimation { get; set; }

    /// <summary>The hide animation's run and the destruction after it; done at once without an animation.</summary>
    public Task Disposal { get; private set; } = Task.CompletedTask;

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Disposal = HideAndDestroy();
        GC.SuppressFinalize(this);
    }

    private async Task HideAndDestroy()
    {
        try
        {
            if (HideAnimation is { } hide && IsAlive && SceneObject.ActiveInHierarchy)
            {
                await hide.PlayAndWait(CancellationToken.None);
            }
        }
        finally
        {
            if (IsAlive && SceneObject.IsAlive)
            {
                Destroy(SceneObject);
            }
        }
    }
}
