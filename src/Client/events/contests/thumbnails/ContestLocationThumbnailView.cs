/*
 * Builds a location card of fixed size: a frame holding the picture and the name, with a shade and
 * a tick laid over them. Build wires the two overlays to separate switches, so availability and
 * completion are shown independently. ContestLocationThumbnailPresenter later sets the name, the
 * picture and both switches.
 */
using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Events.Contests.Hub;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Events.Contests.Thumbnails;

/// <summary>One arena's location: its picture and name, dimmed with a lock while not available, ticked once finished.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class ContestLocationThumbnailView : Component
{
    public const string TemplatePath = "Gui/Contests/ContestLocationThumbnailView";

    public static readonly Vector2 Size = new(260, 250);

    /// <summary>
    /// Hides the inherited Name, so code holding this object as a plain Component reaches the base
    /// member, not this label.
    /// </summary>
    public new Localizer? Name { get; set; }

    public AssetBundleImage? Image { get; set; }

    public Ui.Motion.StateSwitch? IsAvailable { get; set; }

    public Ui.Motion.StateSwitch? IsFinished { get; set; }

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.SizeDelta = Size;
        // Repeats the rect's size as the preferred size, so a layout group that arranges the cards
        // can reserve 260 by 250 for each.
        LayoutElement layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = Size.X;
        layout.PreferredHeight = Size.Y;
        var view = root.AddComponent<ContestLocationThumbnailView>();
        Image frame = UiTemplateParts.KitPanel(root, "Frame", Size, Vector2.Zero, UiKit.Palette.SurfaceRaised,
            sprite: UiKit.CardSprite);
        frame.RaycastTarget = false;
        ContestHubArt.Show(frame, ContestHubArt.LocationFrame);
        // The picture spans -50 to 110 around the frame's centre and the name -116 to -60, which
        // leaves 10 units between them.
        view.Image = ProfileParts.Picture(frame.SceneObject, "Image", new Vector2(Size.X - 28, 160),
            new Vector2(0, 30), placeholder: new Color(0.2f, 0.3f, 0.26f, 1f));
        view.Image.Image!.RaycastTarget = false;
        view.Name = ProfileParts.Translated(frame.SceneObject, "Name", "", UiKit.TextSize.Body,
            new Vector2(Size.X - 24, 56), new Vector2(0, -88), style: FontStyles.Bold);
        if (view.Name.Label is { } name)
        {
            name.MinFontSize = UiTemplateParts.KitCaptionMinSize;
        }

        // Not available: a shade over the picture with the lock; finished: the tick in the corner.
        Image shade = UiTemplateParts.Panel(frame.SceneObject, "Locked", new Color(0f, 0f, 0f, 0.55f), Size,
            Vector2.Zero);
        shade.RaycastTarget = false;
        // A child of the shade, so one switch governs both; its offset of 30 matches the picture's
        // centre.
        Image padlock = UiTemplateParts.Panel(shade.SceneObject, "Lock", UiKit.Palette.InkMuted, new Vector2(84, 84),
            new Vector2(0, 30));
        padlock.RaycastTarget = false;
        ContestHubArt.Show(padlock, ContestHubArt.LocationLock);
        // Has no object for "on": an available location simply loses the shade.
        view.IsAvailable = ProfileParts.OnOff(root, "IsAvailable", null, shade.SceneObject);
        Image tick = UiTemplateParts.Panel(frame.SceneObject, "Finished", UiKit.Palette.Primary, new Vector2(72, 72),
            new Vector2(-10, -10), new Vector2(1, 1));
        // With the pivot in its own top right corner, the tick lies wholly inside the frame, 10
        // units from both edges; a centred pivot would push it 26 units past them.
        tick.RectTransform.Pivot = new Vector2(1, 1);
        tick.RaycastTarget = false;
        ContestHubArt.Show(tick, ContestHubArt.LocationTick);
        view.IsFinished = ProfileParts.OnOff(root, "IsFinished", tick.SceneObject);
    }
}
