/*
 * Types the "gameModes" section as a ContentModelDictionary of mode containers.
 */
namespace Content.Model;

public sealed class GameModesModel : ContentModelDictionary<GameModeContainerModel>
{
}
