/*
 * Connects the contest screens with the shared thumbnail, illustration and leaderboard row views.
 * Three builders each create a positioned rectangle and build one view into it, while Present
 * later starts presenters for the thumbnail and the illustration. The player's row is not covered
 * by Present: ContestFinishedPresenter fills it itself, and so can do that without a container.
 */
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using Events.Contests.Tabs;
using Events.Contests.Thumbnails;
using Ui.Framework;

namespace Events.Contests.Screens;

/// <summary>Places the contest's thumbnails, illustration and leaderboard row on the screens, and presents them.</summary>
internal static class ContestScreenSlots
{
    /// <summary>
    /// The anchor serves as both minimum and maximum, so the rectangle does not stretch and size is
    /// its real size; the other two builders do the same.
    /// </summary>
    public static ContestSelectorThumbnailView Thumbnail(SceneObject parent, Vector2 size, Vector2 position,
        Vector2 anchor)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, "ContestThumbnail", anchor, anchor, size, position);
        return ContestSelectorThumbnailView.Build(rect.SceneObject, size);
    }

    /// <summary>
    /// Takes no size because the view dictates its own.
    /// </summary>
    public static ContestIllustrationView Illustration(SceneObject parent, Vector2 position, Vector2 anchor)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, "Illustration", anchor, anchor, ContestIllustrationView.Size,
            position);
        ContestIllustrationView.Build(rect.SceneObject);
        // The view is read back from the object it was built on, which requires Build to have
        // added the component there.
        return rect.SceneObject.GetComponent<ContestIllustrationView>()!;
    }

    /// <summary>
    /// Only the width is free; the height comes from the row view.
    /// </summary>
    public static ContestLeaderboardSlotView PlayerSlot(SceneObject parent, float width, Vector2 position,
        Vector2 anchor)
    {
        RectTransform rect = UiTemplateParts.Rect(parent, "PlayerSlot", anchor, anchor,
            new Vector2(width, ContestLeaderboardSlotView.Height), position);
        ContestLeaderboardSlotView.Build(rect.SceneObject, width);
        return rect.SceneObject.GetComponent<ContestLeaderboardSlotView>()!;
    }

    /// <summary>The thumbnail (without a tap) and the illustration of the contest, on the screen's token.</summary>
    public static void Present(DiContainer? container, ContestSelectorThumbnailView? thumbnail,
        ContestIllustrationView? illustration, ContestState contest, CancellationToken token)
    {
        // The container is optional for the callers; without one both views keep their built look.
        if (container is null)
        {
            return;
        }

        if (thumbnail is not null)
        {
            container.Instantiate<ContestSelectorThumbnailPresenter>().Present(thumbnail, contest, token);
        }

        if (illustration is not null)
        {
            container.Instantiate<ContestIllustrationPresenter>().Present(illustration, contest, token);
        }
    }
}
