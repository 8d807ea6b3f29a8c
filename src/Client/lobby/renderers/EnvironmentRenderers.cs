using Content.Model;
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using QEL.ViewContainers;
using Social;

namespace Ui.Widgets.Renderers;

/// <summary>A location environment rendered with or without the burn look of a locked place.</summary>
public sealed class EnvironmentRenderer : AssetBundleSceneObjectRenderer<TourEnvironment>
{
    private AssetBundleEntryModel? _entry;
    private Material? _instantiatedMaterial;

    /// <summary>The burn material copied onto the raw image while locked.</summary>
    public Material? burnMaterial;

    public TourEnvironment? Environment { get; private set; }

    public void Setup(AssetBundleEntryModel? entry, bool isLocked)
    {
        if (!entry.IsValid() || entry.Equals(_entry))
        {
            return;
        }

        _entry = entry;
        ReleaseMaterial();
        Setup(entry);
        if (isLocked && burnMaterial is not null && RawImage is not null)
        {
            _instantiatedMaterial = RawImage.SetMaterialCopy(burnMaterial);
        }
    }

    protected override void OnLoaded(TourEnvironment component)
    {
        Environment = component;
        component.SetAnimalAnimation(true);
    }

    protected override void OnCleanUp()
    {
        base.OnCleanUp();
        ReleaseMaterial();
    }

    private void ReleaseMaterial()
    {
        if (RawImage is not null)
        {
            RawImage.Material = null;
        }

        if (_instantiatedMaterial is not null)
        {
            EngineObject.Destroy(_instantiatedMaterial);
            _instantiatedMaterial = null;
        }
    }
}

/// <summary>
/// A tour's environment behind its carousel card: fades in after loading and out with the card's distance from
/// the viewport's centre, drives "Deviation" from that offset, and shows a locked tour burnt until its unlock has
/// been shown, then dissolves the burn away.
/// </summary>
public sealed class TourEnvironmentRenderer : AssetBundleSceneObjectRenderer<TourEnvironment>
{
    public static readonly int DissolvePropertyId = Shader.PropertyToID(UiShaderLibrary.DissolveProperty);
    public const string LockedKeyword = UiShaderLibrary.LockedKeyword;
    public const float DissolveDuration = 2f;
    public const float DissolveDelay = 5f;

    public float fadeDistance = 200f;
    public float fadeStrength = 500f;
    public float fadeTime = 0.5f;
    public float deviationStrength = 800f;
    public Material? burnMaterialSource;

    private readonly List<IDisposable> _subscriptions = [];
    private ViewContainer? _viewContainer;
    private ScrollView? _scroll;
    private Engine.Mathematics.Rect _viewRect;
    private bool _walking;
    private float _timeSinceLoaded;
    private Tween? _dissolve;

    public TourState? Tour { get; private set; }

    public int Index { get; private set; }

    public TourEnvironment? Environment { get; private set; }

    /// <summary>The burn material copy (made anew for each tour shown), on the raw image while it burns.</summary>
    public Material? InstantiatedMaterial { get; private set; }

    /// <summary>The alpha last set on the raw image.</summary>
    public float Alpha { get; private set; }

    /// <summary>Seconds of the frame, settable for tests; the runtime's frame time otherwise.</summary>
    public Func<float>? DeltaTime { get; set; }

    public void Setup(ViewContainer viewContainer, ScrollView scroll)
    {
        _viewContainer = viewContainer;
        _scroll = scroll;
    }

    public void SetEnvironment(int index, TourState? tour, bool isWalking)
    {
        if (tour is null || (Tour is not null && Tour.Model.Id == tour.Model.Id))
        {
            return;
        }

        Tour = tour;
        Index = index;
        _walking = isWalking;
        ReleaseMaterial();
        if (burnMaterialSource is not null && RawImage is not null)
        {
            InstantiatedMaterial = RawImage.SetMaterialCopy(burnMaterialSource);
        }

        DisposeSubscriptions();
        InstantiatedMaterial?.DisableKeyword(LockedKeyword);
        Setup(tour.Model.EnvironmentTemplate);
        if (!tour.IsUnlocked.Value || tour.UnlockToConsume.Value)
        {
            InstantiatedMaterial?.EnableKeyword(LockedKeyword);
            _subscriptions.Add(tour.UnlockToConsume.InvokeAndSubscribe(OnUnlockToConsume));
        }

        ShowBurnWhileLocked();
    }

    // Unburnt, the material draws the picture as it is; the plain UI shader does that for a fraction of the
    // fragment cost on a software renderer (the burn's noise would be worked out for every pixel all the same).
    private void ShowBurnWhileLocked()
    {
        if (RawImage is not null && InstantiatedMaterial is { } material)
        {
            RawImage.Material = material.IsKeywordEnabled(LockedKeyword) ? material : null;
        }
    }

    public void RefreshViewRect()
    {
        if (_viewContainer is null || Tour is null)
        {
            return;
        }

        _viewRect = _viewContainer.GetRectForElement(Index);
        if (Environment is not null)
        {
            UpdateVisibility();
        }
    }

    /// <summary>How far the card's centre is from the viewport's centre, in content units (+ right).</summary>
    public float Offset()
    {
        if (_viewContainer is null || _scroll is null)
        {
            return 0f;
        }

        _viewRect = _viewContainer.GetRectForElement(Index);
        float contentX = _scroll.Content?.AnchoredPosition.X ?? 0f;
        RectTransform viewport = _scroll.Viewport ?? _scroll.SceneObject.GetComponent<RectTransform>()!;
        return _viewRect.XMin + (_viewRect.Width * 0.5f) + contentX - (viewport.Rect.Width * 0.5f);
    }

    /// <summary>The image's alpha for an offset: full within the fade distance, none beyond it plus the strength.</summary>
    public static float DistanceAlpha(float offset, float fadeDistance, float fadeStrength) =>
        Math.Clamp(1f - ((MathF.Abs(offset) - fadeDistance) / fadeStrength), 0f, 1f);

    /// <summary>"Deviation" for an offset: 0.5 centred, 0 or 1 at the strength or beyond.</summary>
    public static float DeviationFor(float offset, float deviationStrength) =>
        (Math.Clamp(offset / deviationStrength, -1f, 1f) * 0.5f) + 0.5f;

    protected override void OnLoaded(TourEnvironment component)
    {
        Environment = component;
        component.SetAnimalAnimation(_walking);
        Redraw.Invalidate();
        _timeSinceLoaded = 0f;
        UpdateVisibility();
        Lobby.LoadedMemory.Release();
    }

    protected override void OnUpdate()
    {
        if (Environment is null)
        {
            return;
        }

        UpdateVisibility();
        // Drawn on request: only when the picture changes (a move of the card, the walking animal now and then).
        if (IsVisible && RenderedImage is { Texture: not null } image
            && Redraw.IsDue(Environment.sceneAnimator?.GetFloat(TourEnvironment.DeviationHash) ?? 0.5f, Environment.IsAnimalWalking))
        {
            image.Render();
        }
    }

    /// <summary>When this environment is drawn again.</summary>
    public EnvironmentRedraw Redraw { get; } = new();

    protected override void OnCleanUp()
    {
        base.OnCleanUp();
        DisposeSubscriptions();
        ReleaseMaterial();
    }

    private void UpdateVisibility()
    {
        float d = Offset();
        float distanceAlpha = DistanceAlpha(d, fadeDistance, fadeStrength);
        if (_timeSinceLoaded < fadeTime)
        {
            _timeSinceLoaded += DeltaTime?.Invoke() ?? Runtime.Time.DeltaTime;
        }

        float loadAlpha = fadeTime <= 0f ? 1f : Math.Clamp(_timeSinceLoaded / fadeTime, 0f, 1f);
        Alpha = Math.Min(distanceAlpha, loadAlpha);
        if (RawImage is not null)
        {
            RawImage.Color = RawImage.Color with { A = Alpha };
        }

        IsVisible = Alpha > 0.001f;
        if (IsVisible)
        {
            Environment?.SetDeviation(DeviationFor(d, deviationStrength));
        }
    }

    private void OnUnlockToConsume(bool pending)
    {
        if (!pending || InstantiatedMaterial is not { } material)
        {
            return;
        }

        _dissolve?.Kill();
        Sequence sequence = Runtime.Tweens.Sequence();
        sequence.AppendInterval(DissolveDelay);
        sequence.Append(Runtime.Tweens.To(() => material.GetFloat(DissolvePropertyId),
            v => material.SetFloat(DissolvePropertyId, v), 1f, DissolveDuration).SetEase(EaseType.OutQuad));
        sequence.OnComplete = () =>
        {
            material.DisableKeyword(LockedKeyword);
            ShowBurnWhileLocked();
        };
        sequence.Target = material;
        _dissolve = sequence;
        sequence.Play();
    }

    private void DisposeSubscriptions()
    {
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
    }

    // Each tour shown makes a new copy; the old one is released, so copies never pile up.
    private void ReleaseMaterial()
    {
        _dissolve?.Kill();
        _dissolve = null;
        if (RawImage is not null && ReferenceEquals(RawImage.Material, InstantiatedMaterial))
        {
            RawImage.Material = null;
        }

        if (InstantiatedMaterial is not null)
        {
            EngineObject.Destroy(InstantiatedMaterial);
            InstantiatedMaterial = null;
        }
    }
}

/// <summary>
/// When a still environment picture must be drawn again: the first time, whenever the card moved (its "Deviation"
/// turns the scenery), and while the animal walks every <see cref="WalkFrameInterval"/>th frame, so a walk reads as
/// motion without a render every frame. A card at rest with an idle animal is not drawn again.
/// </summary>
public sealed class EnvironmentRedraw
{
    public const int WalkFrameInterval = 6;

    /// <summary>A deviation change below this (a hundredth of a degree of sway) leaves the picture as it is.</summary>
    public const float DeviationTolerance = 0.0004f;

    private float _drawnDeviation;
    private bool _drawn;
    private int _framesSinceDrawn;

    /// <summary>The next frame's check draws, whatever changed (a new environment, a new texture).</summary>
    public void Invalidate() => _drawn = false;

    /// <summary>One frame's check: true when this frame must draw; the drawn state is then taken as shown.</summary>
    public bool IsDue(float deviation, bool animalWalking)
    {
        _framesSinceDrawn++;
        bool due = !_drawn || MathF.Abs(deviation - _drawnDeviation) > DeviationTolerance
            || (animalWalking && _framesSinceDrawn >= WalkFrameInterval);
        if (due)
        {
            _drawn = true;
            _drawnDeviation = deviation;
            _framesSinceDrawn = 0;
        }

        return due;
    }
}
