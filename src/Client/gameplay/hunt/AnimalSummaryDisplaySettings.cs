namespace Gameplay.Hunt;

/// <summary>Authored framing of an animal in its summary.</summary>
[Serializable]
public sealed class AnimalSummaryDisplaySettings
{
    public float fovMultiplier;
    public System.Numerics.Vector2 lensShift;
    public int yRotation;
}
