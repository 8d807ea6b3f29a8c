using Engine.UI;

namespace Lobby;

/// <summary>
/// One feature's entry on the main screen's side panels (an event, offer group, golden shot, club events, daily
/// retention or battle-pass elements), presented by its feature under the parent the main screen gives it.
/// </summary>
public interface IMainScreenThumbnail
{
    /// <summary>Plays its show motion; completes when it has ended.</summary>
    Task Animate();

    /// <summary>Plays its hide motion, then destroys its view.</summary>
    Task Hide();

    /// <summary>Ends the presenter and its subscriptions.</summary>
    void Close();
}

/// <summary>Where the main screen lets a feature put its entry.</summary>
public sealed record MainScreenPanel(RectTransform Parent, CancellationToken Token);

/// <summary>The show and hide steps the main screen's thumbnails share.</summary>
public static class MainScreenThumbnailMotions
{
    /// <summary>Plays the show motion of a view that still stands; nothing without one.</summary>
    public static async Task ShowAsync(Engine.Objects.Component? view, Ui.Motion.Motion? show, CancellationToken token)
    {
        if (view is { IsAlive: true } && show is not null)
        {
            await show.PlayAndWait(token);
        }
    }

    /// <summary>
    /// Plays the hide motion when there is one (a cancellation cuts it short), then destroys the view if it still
    /// stands.
    /// </summary>
    public static async Task HideAndDestroyAsync(Engine.Objects.Component? view, Ui.Motion.Motion? hide,
        CancellationToken token)
    {
        if (view is not { IsAlive: true })
        {
            return;
        }

        if (hide is not null)
        {
            try
            {
                await hide.PlayAndWait(token);
            }
            catch (OperationCanceledException)
            {
            }
        }

        if (view.IsAlive)
        {
            Engine.Objects.EngineObject.Destroy(view.SceneObject);
        }
    }
}
