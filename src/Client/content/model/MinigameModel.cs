namespace Content.Model;

/// <summary>The root's "minigame" section.</summary>
public class MinigameModel
{
}
