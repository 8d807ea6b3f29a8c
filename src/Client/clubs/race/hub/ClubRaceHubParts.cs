/*
 * Assembles the hub's shared pieces from the kit, profile and club builders: tour pictures,
 * scrolling rows and columns, buttons, bars, labels and hidden row templates. Each helper creates
 * its objects under the given parent, or on the given host for a tour, and returns the component a
 * view keeps. Template throws when the build leaves no component of the requested type, so a
 * broken template shows up while the screen is being built.
 */
using System.Numerics;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Lobby;
using QEL.ViewContainers;
using Social.Tours;
using Ui.Framework;
using Ui.Kit;
using Ui.Toolkit;

namespace Clubs.Race.Hub;

/// <summary>Building blocks the race hub's templates share.</summary>
public static class ClubRaceHubParts
{
    public static readonly Vector2 TourSize = new(220, 150);

    /// <summary>A tour's picture with its name across the bottom.</summary>
    public static TourView Tour(SceneObject host, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.GetOrAddComponent<RectTransform>().SizeDelta = size;
        var view = host.AddComponent<TourView>();
        // The picture is created before the name so that the name, a later sibling, is drawn over
        // it.
        view.Image = ProfileParts.Picture(host, "Background", size, Vector2.Zero);
        // The label is anchored to the middle of the bottom edge and is 10 narrower than the
        // picture, so 210 wide at TourSize.
        view.Name = ProfileParts.Translated(host, "Name", "", UiKit.TextSize.Caption, new Vector2(size.X - 10, 44),
            new Vector2(0, 26), new Vector2(0.5f, 0f));
        return view;
    }

    /// <summary>A row of built rows, left to right, clipped to its rectangle.</summary>
    public static RecycleViewContainer Row(SceneObject parent, string name, Vector2 size, Vector2 position,
        Action<SceneObject> buildRow, float spacing = 16f)
    {
        RectTransform area = ClubParts.Child(parent, name, size, position);
        // Zero alpha gives the area a graphic of its own without showing a background behind the
        // rows.
        area.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        area.SceneObject.AddComponent<RectMask>();
        ScrollView scroll = area.SceneObject.AddComponent<ScrollView>();
        (scroll.Horizontal, scroll.Vertical, scroll.MovementType) = (true, false, ScrollMovementType.Clamped);
        // Anchors from (0, 0) to (0, 1) pin the content to the area's left edge and stretch it
        // over the full height; its width starts at zero and comes from the fitter below.
        RectTransform content = UiTemplateParts.Rect(area.SceneObject, "Content", Vector2.Zero, new Vector2(0, 1),
            Vector2.Zero, Vector2.Zero);
        // With the pivot on the left edge, the content grows to the right as rows widen it, and
        // the first row stays at the start.
        content.Pivot = new Vector2(0, 0.5f);
        content.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Content = content;
        var list = content.SceneObject.AddComponent<RecycleViewContainer>();
        var layout = content.SceneObject.AddComponent<HorizontalRecycleViewLayoutGenerator>();
        (layout.AlignItems, layout.Spacing) = (HorizontalRecycleViewLayoutGenerator.Alignment.Center, spacing);
        ClubParts.Built(list, buildRow);
        return list;
    }

    /// <summary>A vertical scrolled list of built rows.</summary>
    public static RecycleViewContainer Column(SceneObject parent, string name, Vector2 size, Vector2 position,
        Action<SceneObject> buildRow, float spacing = 10f) =>
        ClubParts.List(ClubParts.Child(parent, name, size, position), spacing, buildRow).List;

    /// <summary>A translated kit button.</summary>
    public static Button Button(SceneObject parent, string name, string textId, Vector2 size, Vector2 position,
        Color? color = null) =>
        ClubParts.Button(parent, name, textId, color ?? UiKit.Palette.Primary, size, position);

    /// <summary>A filled bar of the kit.</summary>
    public static ProgressBar Bar(SceneObject parent, string name, Vector2 size, Vector2 position)
    {
        Image track = UiTemplateParts.Panel(parent, name, UiKit.Palette.SurfaceRaised, size, position);
        // The fill is a child of the track and starts with no size, because Stretch then makes it
        // cover the track whatever size the caller chose.
        Image fill = UiTemplateParts.Panel(track.SceneObject, "Fill", UiKit.Palette.Accent, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.Stretch();
        // A filled image shows part of itself by its fill amount, so the bar can change progress
        // while the rectangle keeps its full size.
        fill.Type = ImageType.Filled;
        var bar = track.SceneObject.AddComponent<ImageFillProgressBar>();
        bar.Target = fill;
        return bar;
    }

    /// <summary>A plain text label (numbers, counts).</summary>
    public static TextLabel Text(SceneObject parent, string name, Vector2 box, Vector2 position) =>
        ProfileParts.Text(parent, name, "", UiKit.TextSize.Body, box, position, style: FontStyles.Bold);

    /// <summary>A row template kept inactive under the root.</summary>
    public static T Template<T>(SceneObject root, string name, Action<SceneObject> build)
        where T : Component =>
        UiTemplateParts.HiddenTemplate<T>(root, name, build)
        ?? throw new InvalidOperationException("The " + name + " template built no " + typeof(T).Name);
}
