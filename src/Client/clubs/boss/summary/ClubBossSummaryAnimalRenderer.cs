using Engine.Animation;
using Engine.Objects;
using Engine.Physics;
using Gameplay.Hunt;
using Ui.Toolkit.ObjectRendering;
using Ui.Widgets.Renderers;

namespace Features.Clubs;

/// <summary>
/// The boss's 3D model in the hunt summary: the animal of an asset-bundle entry, standing in its summary pose (the
/// authored <see cref="BossSummaryPosition"/> for the render, the animator's summary loop), not walking anywhere.
/// </summary>
public sealed class ClubBossSummaryAnimalRenderer : AssetBundleSceneObjectRenderer<Animal>
{
    /// <summary>The render layer every object of the model goes on.</summary>
    public const string RenderLayerName = "Animal";

    /// <summary>The renderer scene's slot the summary draws in.</summary>
    public const int Slot = 0;

    public Animal? Shown { get; private set; }

    /// <summary>Makes <paramref name="frame"/> (a rectangle of the window) show a boss model.</summary>
    public static ClubBossSummaryAnimalRenderer Build(SceneObject frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // Kept under the slot's root while shown, so its idle loop plays; layered like the root for the camera.
        ShotSummaryRenderer.AddLivePicture(frame, Slot);
        frame.AddComponent<BossSummaryPositionObjectRendererCallback>();
        frame.AddComponent<ClubBossSummaryPoseCallback>();
        return frame.AddComponent<ClubBossSummaryAnimalRenderer>();
    }

    protected override void OnLoaded(Animal component)
    {
        ArgumentNullException.ThrowIfNull(component);
        Shown = component;
        Pose(component);
    }

    /// <summary>What the summary does to a loaded boss model before it is drawn.</summary>
    public static void Pose(Animal animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        int layer = LayerMask.NameToLayer(RenderLayerName);
        foreach (Transform node in animal.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            node.SceneObject.Layer = layer;
        }

        // The feet's ground alignment finds no ground down here.
        foreach (FootPlacement feet in animal.GetComponentsInChildren<FootPlacement>(includeInactive: true))
        {
            feet.Enabled = false;
        }

        if (animal.GetComponent<AnimalPathFollow>() is { } follow)
        {
            DestroyImmediate(follow);
        }

        foreach (Rigidbody body in animal.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            body.isKinematic = true;
        }

        if (animal._renderer is { } renderer)
        {
            // The template is dithered away until a round fades it in; the summary shows it at once.
            renderer.ditherFade = 0f;
        }

        animal.StateSwitcher.Summary();
    }
}

/// <summary>Hands each render of the boss model to the pose pin beside it, which puts it in its summary pose.</summary>
public sealed class ClubBossSummaryPoseCallback : ObjectRendererCallbackComponent
{
    private BossSummaryPositionObjectRendererCallback? _pin;

    public override void BeforeRender(ObjectRendererCallback.Data data)
    {
        _pin ??= GetComponent<BossSummaryPositionObjectRendererCallback>();
        _pin?.BeforeRender(data.Target);
    }

    public override void AfterRender(ObjectRendererCallback.Data data) => _pin?.AfterRender(data.Target);
}
