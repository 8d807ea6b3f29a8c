using Engine.Objects;
using Engine.Video;

namespace Tournament.Presentation.Hub;

/// <summary>The hub clip's playback setting: once prepared it plays, looping; the presenter only prepares it.
/// </summary>
public sealed class WorldDominationHubClipPlayback : Component
{
    public VideoPlayer? Player { get; set; }

    protected override void Update()
    {
        if (Player is { IsPrepared: true, IsPlaying: false, IsPaused: false } player)
        {
            player.IsLooping = true;
            player.Play();
        }
    }
}
