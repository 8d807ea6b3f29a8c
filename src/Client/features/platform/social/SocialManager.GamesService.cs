using Features.Platform.Social;

namespace Features.Platform;

public sealed partial class SocialManager
{
    /// <summary>The platform's games service (the desktop's local one); none where the platform has no games service.</summary>
    public IGamesService? GamesService { get; set; }
}
