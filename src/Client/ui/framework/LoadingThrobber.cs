using System.Numerics;
using Assets;
using Engine.Assets;
using Engine.Loop;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace Startup;

/// <summary>
/// The loading spinner placed inside a container while its content loads; pooled. At the first late update after
/// each enable it fits itself into its parent: a square no larger than its designed side.
/// </summary>
[Spawnable(TemplatePath, pooled: true)]
public sealed class LoadingThrobber : Component
{
    public const string TemplatePath = "LoadingThrobber";

    private float _size;
    private bool _configured;

    /// <summary>The spinner's rectangle (authored).</summary>
    public RectTransform? ThrobberRectangle { get; set; }

    public bool IsConfigured => _configured;

    /// <summary>The built-in spinner: a ring of dots that light up in turn, 160 units across.</summary>
    public static void Build(SceneObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(160, 160);
        ThrobberDots.Build(root, 160f);
        root.AddComponent<LoadingThrobber>().ThrobberRectangle = rect;
    }

    protected override void Awake()
    {
        ThrobberRectangle ??= GetOrAddComponent<RectTransform>();
        Vector2 size = ThrobberRectangle.Size;
        _size = Math.Min(size.X, size.Y);
    }

    protected override void OnEnable() => _configured = false;

    protected override void LateUpdate()
    {
        if (_configured || ThrobberRectangle is not { IsAlive: true } rect)
        {
            return;
        }

        Vector2 parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>()?.Size ?? new Vector2(_size);
        float side = Math.Min(_size, Math.Min(parent.X, parent.Y));
        rect.SetSizeWithCurrentAnchors(RectAxis.Horizontal, side);
        rect.SetSizeWithCurrentAnchors(RectAxis.Vertical, side);
        _configured = true;
    }
}

/// <summary>
/// The popup that covers the screen while a long operation runs. It stays invisible for
/// <see cref="TimeToShow"/> seconds of game time, so that quick operations do not flash a spinner.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class LoadingThrobberPopup : Window
{
    public const string TemplatePath = "Gui/Windows/LoadingThrobberPopup";

    /// <summary>The group whose opacity shows the spinner (authored).</summary>
    public CanvasGroup? MainGroup { get; set; }

    /// <summary>Seconds before the spinner shows (authored).</summary>
    public float TimeToShow { get; set; } = 0.5f;

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.FADE_TRANSITION;

    public bool IsSpinnerVisible => MainGroup is { Alpha: > 0f };

    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        SceneObject group = root.CreateChild("Main");
        group.AddComponent<RectTransform>().Stretch();
        CanvasGroup main = group.AddComponent<CanvasGroup>();
        UiTemplateParts.FullPanel(group, "Dim", new Color(0f, 0f, 0f, 0.45f));
        RectTransform spinner = UiTemplateParts.Rect(group, "Spinner", new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), new Vector2(220, 220), Vector2.Zero);
        ThrobberDots.Build(spinner.SceneObject, 220f);
        LoadingThrobberPopup popup = root.AddComponent<LoadingThrobberPopup>();
        popup.MainGroup = main;
    }

    public override void OnBackButtonPressed()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        if (MainGroup is not null)
        {
            MainGroup.Alpha = 0f;
        }

        _ = ShowAfterDelay();
    }

    private async Task ShowAfterDelay()
    {
        try
        {
            await Frames.Delay(TimeToShow, GetCancellationTokenOnDestroy());
        }
        catch (OperationCanceledException)
        {
            return;
        }

        if (MainGroup is { IsAlive: true } group)
        {
            group.Alpha = 1f;
        }
    }
}

/// <summary>A ring of dots lit one after another, a turn a second.</summary>
public sealed class ThrobberDots : Component
{
    private const int Count = 8;
    private static Sprite? _dot;
    // Kept by the asset serializer, so the packaged template's copies animate their own dots.
    [SerializeField]
    private List<Image> _dots = [];

    /// <summary>A soft-edged white disc.</summary>
    private static Sprite Dot => _dot ??= MakeDot();

    public static void Build(SceneObject parent, float diameter)
    {
        ThrobberDots dots = parent.AddComponent<ThrobberDots>();
        float radius = diameter * 0.38f;
        float dot = diameter * 0.16f;
        for (int i = 0; i < Count; i++)
        {
            float angle = MathF.PI / 2f - (i * 2f * MathF.PI / Count);
            Image image = UiTemplateParts.Panel(parent, "Dot" + i, new Color(0.96f, 0.78f, 0.35f),
                new Vector2(dot, dot), new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius));
            image.RaycastTarget = false;
            image.Sprite = Dot;
            dots._dots.Add(image);
        }
    }

    private static Sprite MakeDot()
    {
        const int size = 32;
        var texture = new Texture2D(size, size, "throbber-dot");
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size / 2f));
                texture.SetPixel(x, y, Color.White with { A = Math.Clamp((size / 2f) - d, 0f, 1f) });
            }
        }

        return Sprite.Create(texture);
    }

    protected override void Update()
    {
        float lead = (float)(Time.UnscaledTimeAsDouble % 1.0) * Count;
        for (int i = 0; i < _dots.Count; i++)
        {
            float behind = (lead - i + Count) % Count;
            _dots[i].Color = _dots[i].Color with { A = Math.Max(0.15f, 1f - (behind / Count)) };
        }
    }
}
