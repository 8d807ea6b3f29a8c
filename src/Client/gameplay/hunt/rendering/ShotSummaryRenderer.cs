using Assets.Components;
using Engine.Objects;
using Gameplay.Hunt;
using Gameplay.Hunt.Rendering;
using Ui.Toolkit.ObjectRendering;

namespace Ui.Widgets.Renderers;

/// <summary>
/// The kill-shot summary scene from its bundle, set up with the latest shot kept, drawn by a slot of the shot
/// summary renderer scene whose camera the fitting callback turns onto the struck animal.
/// </summary>
public sealed class ShotSummaryRenderer : AssetBundleSceneObjectRenderer<ShotSummaryEnvironment>
{
    public const string BundleName = "shot_summary_environment";
    public const string AssetName = ShotSummaryEnvironment.TemplateName;

    public HitInfo? KillShot { get; private set; }

    /// <summary>
    /// The picture of a bundle's object drawn live in <paramref name="frame"/>: hidden until first drawn, kept in the
    /// renderer scene's <paramref name="slot"/> while shown (so what it holds moves) and drawn each frame, with the
    /// bundle's loader.
    /// </summary>
    public static void AddLivePicture(SceneObject frame, int slot)
    {
        ArgumentNullException.ThrowIfNull(frame);
        Engine.UI.RawImage picture = frame.GetOrAddComponent<Engine.UI.RawImage>();
        picture.RaycastTarget = false;
        // Shown once drawn; the rendered image wakes with the renderer's first set-up.
        picture.Enabled = false;
        RenderedImage image = frame.AddComponent<RenderedImage>();
        image.Enabled = false;
        image.AttachToScene = AttachMode.AttachToScene;
        image.RenderEachFrame = true;
        image.UseRootLayer = true;
        image.SceneSettings = SlotSettings(slot);
        frame.AddComponent<AssetBundleSceneObject>();
    }

    /// <summary>
    /// Makes <paramref name="frame"/> (a rectangle of a window) show a kill-shot summary: its picture, the renderer
    /// scene's slot 0 (<see cref="UseSlot"/> picks another), the bundle's loader and the camera fitting.
    /// </summary>
    public static ShotSummaryRenderer Build(SceneObject frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        AddLivePicture(frame, 0);
        frame.AddComponent<FitToCameraObjectRendererCallback>();
        return frame.AddComponent<ShotSummaryRenderer>();
    }

    /// <summary>The renderer scene's slot a summary row uses: rows shown together take different ones.</summary>
    public static ObjectRendererSceneSettings SlotSettings(int slot)
    {
        int index = ((slot % RendererScenes.ShotSummarySlots) + RendererScenes.ShotSummarySlots) % RendererScenes.ShotSummarySlots;
        return new ObjectRendererSceneSettings(RendererScenes.ShotSummaryScene, RendererScenes.CameraId(index),
            RendererScenes.RootId(index));
    }

    /// <summary>A summary row's road: the row's slot, then the kill shot.</summary>
    public static void Show(ShotSummaryRenderer renderer, HitInfo killShot, int slot)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.UseSlot(slot);
        renderer.Setup(killShot);
    }

    /// <summary>Draws in another slot of the renderer scene (before its first <see cref="Setup(HitInfo)"/>).</summary>
    public void UseSlot(int slot)
    {
        if (GetComponent<RenderedImage>() is { } image)
        {
            image.SceneSettings = SlotSettings(slot);
        }
    }

    public void Setup(HitInfo killShot)
    {
        ArgumentNullException.ThrowIfNull(killShot);
        KillShot = killShot;
        Setup(new AssetBundleEntryModel { BundleName = BundleName, AssetName = AssetName });
    }

    /// <summary>The loaded scene, once its bundle entry is there.</summary>
    public ShotSummaryEnvironment? Environment { get; private set; }

    protected override void OnLoaded(ShotSummaryEnvironment component)
    {
        Environment = component;
        if (KillShot is not null)
        {
            component.Setup(KillShot);
        }
    }
}
