using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>What the impact camera needs of an animal: where the bullet struck and how tight to frame it.</summary>
public partial class Animal
{
    /// <summary>The impact camera's field of view as a share of the camera's current one.</summary>
    public float _fitMultiplier = 0.25f;

    private Transform? _bulletImpactTransform;

    /// <summary>The impact marker: a child of the animal, placed on the struck bone by the shot.</summary>
    public Transform GetBulletImpactTransform()
    {
        if (_bulletImpactTransform is not { IsAlive: true })
        {
            _bulletImpactTransform = SceneObject.CreateChild(SceneObject.Name + "_CloseCameraTransform").Transform;
        }

        return _bulletImpactTransform;
    }

    // The marker rides the struck bone at the wound, so the impact camera frames the wound as the body moves.
    private void PlaceImpactMarker(HitInfo hit)
    {
        if (hit.ClosestTransformForImpact is not { IsAlive: true } bone)
        {
            return;
        }

        Transform marker = GetBulletImpactTransform();
        marker.SetParent(bone, worldPositionStays: true);
        marker.LocalPosition = hit.HitPointInAnimalSpace;
    }

    // Back under the animal where it is, for the next shot.
    private void ReturnImpactMarker()
    {
        if (_bulletImpactTransform is { IsAlive: true } marker && marker.Parent != Transform)
        {
            marker.SetParent(Transform, worldPositionStays: true);
        }
    }

    /// <summary>The field of view that frames the animal's body, from its renderer's bounds.</summary>
    public float GetFitInCameraFOV(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        System.Numerics.Vector3 size = _renderer?.Bounds.Size ?? System.Numerics.Vector3.Zero;
        float s = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (s <= 0f)
        {
            return _fitMultiplier * camera.FieldOfView;
        }

        float h = MathF.Tan(camera.FieldOfView * 0.5f * Engine.Mathematics.Rotations.DegreesToRadians);
        float d = s / (2f * h);
        return _fitMultiplier * 2f * MathF.Atan(s / (2f * d)) / Engine.Mathematics.Rotations.DegreesToRadians;
    }
}
