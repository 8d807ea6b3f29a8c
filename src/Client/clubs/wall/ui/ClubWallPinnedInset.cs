using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Clubs.Wall.Ui;

/// <summary>Keeps the wall list below the pinned entries' band while the band shows, and full height without it.</summary>
public sealed class ClubWallPinnedInset : Component
{
    public SceneObject? Band { get; set; }

    public RectTransform? List { get; set; }

    protected override void LateUpdate()
    {
        if (List is not { IsAlive: true } list)
        {
            return;
        }

        float top = Band is { IsAlive: true, ActiveSelf: true } ? -ClubWallView.PinnedHeight : 0f;
        if (list.OffsetMax.Y != top)
        {
            list.OffsetMax = new Vector2(list.OffsetMax.X, top);
        }
    }
}
