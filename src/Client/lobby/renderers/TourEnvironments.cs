using System.Numerics;
using Assets.Components;
using Engine.Assets;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Social;
using Ui.Toolkit.ObjectRendering;

namespace Ui.Widgets.Renderers;

/// <summary>
/// The tours' 3D environments behind the carousel's cards: one <see cref="TourEnvironmentRenderer"/> per slot of the
/// tour environment scene, stretched over the carousel behind its content; tour <c>i</c> is drawn by slot
/// <c>i mod 3</c>, so the selected tour and both neighbours each have their own. Off (<see cref="IsOn"/>) the
/// carousel keeps the flat backdrops alone.
/// </summary>
public sealed class TourEnvironments : Component, ITourEnvironments
{
    /// <summary>Whether main screens made from now on draw the environments (the renderers bench switches it).</summary>
    public static bool IsOn { get; set; } = true;

    private readonly TourEnvironmentRenderer?[] _slots = new TourEnvironmentRenderer?[RendererScenes.TourEnvironmentSlots];
    private TourContainer? _carousel;
    private Material? _burn;

    public IReadOnlyList<TourEnvironmentRenderer?> Slots => _slots;

    /// <summary>Puts the environments behind the carousel and makes them its <see cref="TourContainer.Environments"/>.</summary>
    public static TourEnvironments? Attach(TourContainer carousel)
    {
        ArgumentNullException.ThrowIfNull(carousel);
        if (!IsOn)
        {
            return null;
        }

        TourEnvironments environments = carousel.SceneObject.AddComponent<TourEnvironments>();
        environments._carousel = carousel;
        carousel.Environments = environments;
        return environments;
    }

    public void Show(int index, TourState? tour, bool walking)
    {
        if (tour is null || index < 0 || Slot(index) is not { } slot)
        {
            return;
        }

        slot.SetEnvironment(index, tour, walking);
    }

    public void ShowAround(int selected, IReadOnlyList<TourState> tours)
    {
        ArgumentNullException.ThrowIfNull(tours);
        for (int i = Math.Max(0, selected - 1); i <= Math.Min(tours.Count - 1, selected + 1); i++)
        {
            Show(i, tours[i], walking: i == selected);
        }
    }

    protected override void OnDestroy()
    {
        if (_burn is not null)
        {
            Destroy(_burn);
        }
    }

    /// <summary>Canvas units over which an environment's top fades in over the backdrop.</summary>
    public const float SkyFade = 120f;

    /// <summary>The share of the canvas units' resolution the environments are drawn at.</summary>
    public const float BackdropResolution = 0.5f;

    private static float PresetMultiplier()
    {
        Assets.Code.ManagerInstance<Features.Platform.Device.SettingsManager> settings = default;
        return settings.Ref?.Settings.QualitySettings?.GraphicsSettings?.RenderTextureSizeMultiplier is > 0f and var m ? m : 1f;
    }

    private TourEnvironmentRenderer? Slot(int index)
    {
        int slot = index % _slots.Length;
        if (_slots[slot] is { IsAlive: true } made)
        {
            return made;
        }

        if (_carousel?.Scroll is not { } scroll || _carousel.Cards is not { } cards)
        {
            return null;
        }

        _burn ??= new Material { Name = "tour_burn", shaderName = UiShaderLibrary.DissolveShaderName };
        SceneObject o = SceneObject.CreateChild("TourEnvironment " + slot);
        // Behind the cards: before the carousel's content in drawing order.
        o.Transform.SetAsFirstSibling();
        RectTransform rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        RawImage raw = o.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        raw.Enabled = false;
        // The scene's camera clears to an opaque sky, so a picture at full alpha hides the backdrop window below;
        // its top fades in over the backdrop's sky, so the two skies meet without a seam.
        raw.Opaque = true;
        raw.FadeTop = SkyFade;
        RenderedImage image = o.AddComponent<RenderedImage>();
        image.Enabled = false;
        // Kept under the slot's root and drawn on request (TourEnvironmentRenderer asks when the picture changes):
        // a camera drawing into its texture every frame costs a software renderer most of a frame.
        image.AttachToScene = AttachMode.AttachToScene;
        image.RenderEachFrame = false;
        image.UseRootLayer = true;
        image.SceneSettings = new ObjectRendererSceneSettings(RendererScenes.TourEnvironmentScene,
            RendererScenes.CameraId(slot), RendererScenes.RootId(slot));
        o.AddComponent<AssetBundleSceneObject>();
        TourEnvironmentRenderer renderer = o.AddComponent<TourEnvironmentRenderer>();
        renderer.burnMaterialSource = _burn;
        // A backdrop behind the cards: half the canvas units' resolution is about one texel a screen pixel on a
        // phone-shaped window, and a quarter of the drawing.
        renderer.SizeMultiplier = () => PresetMultiplier() * BackdropResolution;
        float width = scroll.SceneObject.GetComponent<RectTransform>()?.Rect.Width ?? 1080f;
        renderer.fadeDistance = TourContainer.CardSize.X * 0.1f;
        renderer.fadeStrength = TourContainer.CardSize.X * 0.6f;
        renderer.deviationStrength = Math.Max(width, TourContainer.CardSize.X);
        renderer.fadeTime = 0.6f;
        renderer.Setup(cards, scroll);
        _slots[slot] = renderer;
        return renderer;
    }
}
