namespace Features.Platform.Device;

/// <summary>The clips of the "ui/sounds" bundle, by the names the content build writes them under.</summary>
public static class GameSounds
{
    public const string Bundle = "ui/sounds";
    public const string ButtonClick = "button_click";
    public const string LobbyMusic = "lobby_music";
    public const string BattlePassFill = "battlepass_fill";
    public const string BattlePassThreshold = "battlepass_threshold";
    public const string BattlePassLoopingThreshold = "battlepass_looping_threshold";
    public const string BattlePassRegression = "battlepass_regression";
    public const string BattlePassThresholdLost = "battlepass_threshold_lost";

    /// <summary>The lobby music's volume in its group.</summary>
    public const float LobbyMusicVolume = 0.5f;
}
