/*
 * Names the features that the resolver can report for a game mode.
 */
namespace Client.Protocol;

public enum GameModeFeature
{
    NightVision = 0,
}
