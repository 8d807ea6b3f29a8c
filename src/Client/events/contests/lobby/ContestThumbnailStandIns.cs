/*
 * Provides plain cards for a contest and for a tour, and a hub opener that writes a log entry.
 * Each card is a view and presenter pair: the static Build creates the objects under a root and
 * stores the parts on the view, then Present ties the presenter to that view and the parent's
 * token and fills in the name. Build has to run before Present, which leaves out parts that are
 * null.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Events.Contests.Lobby;

// stand-in until merge: the thumbnails and hub opening of the contests hub's branch.

/// <summary>A contest's selector thumbnail (stand-in).</summary>
public sealed class ContestSelectorThumbnailView : Component
{
    public static readonly Vector2 Size = new(300, 140);

    public Button? Button { get; set; }

    /// <summary>
    /// Hides the inherited Name, so code that holds this view as a plain Component gets the base
    /// member and not the label.
    /// </summary>
    public new Localizer? Name { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        // Gives a layout group the same width as the rect, so a row or stack does not have to
        // guess it.
        root.GetOrAddComponent<LayoutElement>().PreferredWidth = Size.X;
        var view = root.AddComponent<ContestSelectorThumbnailView>();
        Image back = UiTemplateParts.KitPanel(root, "Back", Size, Vector2.Zero, UiKit.Palette.SurfaceRaised);
        // The button is on the back panel, which has the card's full Size, so the whole card can
        // be tapped.
        view.Button = back.SceneObject.AddComponent<Button>();
        view.Name = ProfileParts.Translated(back.SceneObject, "Name", "", UiKit.TextSize.Body, Size - new Vector2(20, 20),
            Vector2.Zero, style: FontStyles.Bold);
    }
}

/// <summary>A contest's selector thumbnail (stand-in): the name, a tap runs the action while the contest runs.</summary>
public sealed class ContestSelectorThumbnailPresenter : Presenter<ContestSelectorThumbnailView>
{
    /// <summary>
    /// All three arguments are checked before anything is bound, so a null one throws and leaves
    /// the view untouched.
    /// </summary>
    public void Present(ContestSelectorThumbnailView view, ContestState contest, Action<ContestState> onClick,
        CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(contest);
        ArgumentNullException.ThrowIfNull(onClick);
        InitializeSelfClosingSource(view, parentClosingToken);
        view.Name?.SetText(contest.UiSettings.NameId ?? "");
        if (view.Button is { } button)
        {
            // Kept in Disposables so that the tap binding ends with the presenter and a reused
            // view does not call an old action.
            Disposables.Add(Ui.Framework.Bindings.BindingExtensions.Bind(button, () =>
            {
                // Read at the tap, not when the card is filled: a contest that ends while its card
                // is still showing ignores the tap.
                if (contest.IsActive.Value)
                {
                    onClick(contest);
                }
            }));
        }
    }
}

/// <summary>One tour of a contest's arenas (stand-in).</summary>
public sealed class ContestLocationThumbnailView : Component
{
    public static readonly Vector2 Size = new(150, 110);

    /// <summary>
    /// Hides the inherited Name in the same way as the contest card's label does.
    /// </summary>
    public new Localizer? Name { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.GetOrAddComponent<RectTransform>().SizeDelta = Size;
        root.GetOrAddComponent<LayoutElement>().PreferredWidth = Size.X;
        var view = root.AddComponent<ContestLocationThumbnailView>();
        Image back = UiTemplateParts.KitPanel(root, "Back", Size, Vector2.Zero, UiKit.Palette.Surface);
        view.Name = ProfileParts.Translated(back.SceneObject, "Name", "", UiKit.TextSize.Caption, Size, Vector2.Zero);
    }
}

/// <summary>One tour of a contest's arenas (stand-in): its name.</summary>
public sealed class ContestLocationThumbnailPresenter : Presenter<ContestLocationThumbnailView>
{
    public void Present(ContestLocationThumbnailView view, Content.Model.TourModel tour, bool available,
        bool finished, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(tour);
        InitializeSelfClosingSource(view, parentClosingToken);
        // Falls back only on null: with no LockitId the Id is shown, but an empty LockitId stays
        // empty and the Id is not tried.
        view.Name?.SetText(tour.LockitId ?? tour.Id ?? "");
        _ = (available, finished);
    }
}

/// <summary>Opens the contests hub of a contest (stand-in: logs).</summary>
public static class ContestHubStandIn
{
    /// <summary>
    /// Throws on a null container or contest; otherwise it logs the contest's Id under the Events
    /// category and returns.
    /// </summary>
    public static void Open(Engine.Injection.DiContainer container, ContestState contest, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(contest);
        _ = token;
        Features.Logs.ZIVuzuve.Log("[Contest] the hub is not built yet (" + contest.Id + ")",
            Features.Logs.LogCategory.Events);
    }
}
