namespace Gameplay.Hunt;

/// <summary>What a game mode hands the minigame of its equipment.</summary>
public interface IEquipmentState
{
}
