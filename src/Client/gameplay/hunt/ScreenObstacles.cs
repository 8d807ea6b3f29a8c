using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>Where a scripted player (demos, whole-game tests) finds an obstacle, a tree or a rock, in the view.</summary>
public static class ScreenObstacles
{
    /// <summary>
    /// The first screen point (pixels, y up) of a grid over the view's middle whose ray meets an obstacle within
    /// <paramref name="range"/> metres; none when the view shows none.
    /// </summary>
    public static Vector2? FirstInSight(Camera camera, float width, float height, float range = 150f)
    {
        ArgumentNullException.ThrowIfNull(camera);
        int obstacle = LayerMask.NameToLayer("Obstacle");
        for (float y = 0.3f; y <= 0.7f; y += 0.05f)
        {
            for (float x = 0.1f; x <= 0.9f; x += 0.05f)
            {
                var screen = new Vector3(x * width, y * height, 0f);
                if (Physics.Raycast(camera.ScreenPointToRay(screen), out RaycastHit hit, range)
                    && hit.Collider?.SceneObject.Layer == obstacle)
                {
                    return new Vector2(screen.X, screen.Y);
                }
            }
        }

        return null;
    }
}
