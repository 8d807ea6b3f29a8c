namespace Gameplay.Hunt;

/// <summary>Authored placement of an animal in the album.</summary>
[Serializable]
public sealed class AnimalAlbumDisplaySettings
{
    public System.Numerics.Vector3 position;
    public System.Numerics.Vector3 rotation;
    public float scale;
    public float reviewScale = 1.5f;
}
