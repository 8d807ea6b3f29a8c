namespace Gameplay.Flow;

/// <summary>A weaponry system that plays and stops the rifle's muzzle flash.</summary>
public interface IMuzzleFlash
{
    void PlayMuzzleFlash();

    void StopMuzzleFlash();
}
