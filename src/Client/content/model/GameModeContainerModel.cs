namespace Content.Model;

/// <summary>An entry of the "gameModes" section.</summary>
public class GameModeContainerModel
{
    public string? Id { get; init; }

    public GameModeModel? GameMode { get; init; }
}
