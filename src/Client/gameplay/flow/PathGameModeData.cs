using Engine.Assets;

namespace Gameplay.Flow;

/// <summary>A path mode's data asset; it carries nothing of its own, only its identity.</summary>
public sealed class PathGameModeData : DataAsset
{
    public const string DefaultFileName = "PathModeData";
}
