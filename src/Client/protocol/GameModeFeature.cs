namespace Protocol;

public enum GameModeFeature
{
    NightVision = 0,
}
