using Assets.Code;

namespace Features.Platform.Device;

/// <summary>
/// The audio manager a component plays through, found on first use: the game's, unless its owner or a test set
/// one of its own.
/// </summary>
public struct AudioManagerHandle
{
    private ManagerInstance<AudioManager> _game;

    /// <summary>A manager of its own, used in place of the game's.</summary>
    public AudioManager? Own { get; set; }

    public AudioManager? Ref => Own ?? _game.Ref;
}
