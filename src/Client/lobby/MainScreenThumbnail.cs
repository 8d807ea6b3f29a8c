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
