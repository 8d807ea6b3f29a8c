namespace Gameplay.Flow;

/// <summary>A mode-specific data object a game mode's data carries (the weapon's and the ammunition's stats).</summary>
public interface ISpecificGameModeData
{
}
