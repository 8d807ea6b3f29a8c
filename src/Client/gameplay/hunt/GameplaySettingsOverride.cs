using Engine.Assets;

namespace Gameplay.Hunt;

/// <summary>Settings that replace a round's own; nothing reads it yet.</summary>
public sealed class GameplaySettingsOverride : DataAsset
{
    public GameplaySettings? settings;
}
