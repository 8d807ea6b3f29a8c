using System.Numerics;
using Assets;
using Assets.Code;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Tweening;
using Engine.UI;
using Ui.Kit;

namespace Ui.Widgets;

/// <summary>One ripple where a finger left the screen: it grows to full size while it fades in and out.</summary>
[Spawnable(TemplatePath)]
public sealed class SurfaceTouchObject : Component
{
    public const string TemplatePath = "Gui/Elements/SurfaceTouchObject";

    private Action<SurfaceTouchObject>? _endAnimAction;
    private Sequence? _sequence;

    public CanvasGroup? CanvasGroup { get; set; }

    public Vector3 StartScale { get; set; } = new(0.4f, 0.4f, 1f);

    public float Duration { get; set; } = 0.45f;

    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120, 120);
        Image ring = root.AddComponent<Image>();
        ring.Sprite = UiKit.Sprite(UiKit.RingSprite);
        ring.Color = new Color(1f, 1f, 1f, 0.9f);
        ring.RaycastTarget = false;
        SurfaceTouchObject touch = root.AddComponent<SurfaceTouchObject>();
        touch.CanvasGroup = root.AddComponent<CanvasGroup>();
    }

    /// <summary>Starts the ripple at a local point; the action runs with it when the ripple has ended.</summary>
    public void StartAnimation(Vector2 localPosition, Action<SurfaceTouchObject> endAction)
    {
        _endAnimAction = endAction;
        _sequence?.Kill();
        CanvasGroup group = CanvasGroup ??= GetOrAddComponent<CanvasGroup>();
        group.Alpha = 0f;
        Transform.LocalScale = StartScale;
        Transform.LocalPosition = new Vector3(localPosition, 0f);
        Sequence sequence = Runtime.Tweens.Sequence();
        sequence.Target = this;
        sequence.Append(group.TweenFade(0.5f, Duration / 2f).SetEase(EaseType.Lerp));
        sequence.Append(group.TweenFade(0f, Duration / 2f).SetEase(EaseType.Lerp));
        sequence.Insert(0f, Transform.TweenScale(Vector3.One, Duration).SetEase(EaseType.Lerp));
        sequence.OnComplete = () => _endAnimAction?.Invoke(this);
        _sequence = sequence;
    }
}

/// <summary>
/// Draws a ripple at every touch that ends this frame, from a pool of effects; the content's
/// "useSurfaceTouchABTest" switches it off once the content has loaded (it is on before).
/// </summary>
public sealed class SurfaceTouch : Component
{
    private ManagerInstance<global::Content.ContentManager> _contentManager;
    private TemplatePool? _pool;
    private RectTransform? _rect;
    private bool _showSurfaceTouch = true;

    public Transform? PoolRoot { get; set; }

    /// <summary>The content manager whose load decides the switch; the game's unless a test sets its own.</summary>
    public global::Content.ContentManager? ContentManager { get; set; }

    /// <summary>The template manager of the pool; the game's unless a test sets its own.</summary>
    public Func<TemplateManager?> Templates { get; set; } = static () => null;

    public bool ShowSurfaceTouch => _showSurfaceTouch;

    public TemplatePool? Pool => _pool;

    protected override void Awake()
    {
        if ((ContentManager ?? _contentManager.Ref) is { } content)
        {
            content.OnContentLoaded.AddCallback(SetAbTest);
        }
    }

    protected override void Start()
    {
        _pool = new TemplatePool(PoolRoot ?? Transform) { Manager = Templates };
        _rect = GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        // The engine's pointer is the one touch.
        if (!_showSurfaceTouch || _pool is null || _rect is null
            || !Runtime.InputSystem.Pointer.Press.WasReleasedThisFrame)
        {
            return;
        }

        SurfaceTouchObject? effect = _pool.Get<SurfaceTouchObject>(Transform);
        if (effect is null)
        {
            return;
        }

        Vector2 screen = Runtime.InputSystem.Pointer.Position.ReadValue();
        // UI space is screen pixels with y up, as the pointer reports them.
        Vector3 local = _rect.Transform.InverseTransformPoint(new Vector3(screen, 0f));
        effect.StartAnimation(new Vector2(local.X, local.Y), e => _pool.Release(e));
    }

    private void SetAbTest() =>
        _showSurfaceTouch = (ContentManager ?? _contentManager.Ref)?.Content?.Settings?.UseSurfaceTouchABTest ?? false;
}
