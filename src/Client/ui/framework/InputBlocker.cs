using Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;

namespace Ui.Framework;

/// <summary>
/// A popup on the fade-transition layer that swallows every touch while its block count is above 0. Transitions,
/// presenters and features raise and lower the count; it stays in the stack and is never deactivated.
/// </summary>
[Spawnable(TemplatePath)]
public sealed class InputBlocker : Window
{
    public const string TemplatePath = "Gui/Windows/InputBlocker";

    private CanvasGroup? _blocker;
    private int _blockCount;

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.FADE_TRANSITION;

    public bool IsBlocking => _blockCount > 0;

    public int BlockCount => _blockCount;

    /// <summary>The group covering the screen (authored; the template sets it).</summary>
    public CanvasGroup? Blocker
    {
        get => _blocker;
        set
        {
            _blocker = value;
            Apply();
        }
    }

    /// <summary>The template: a screen-covering, invisible raycast target under a group that starts open.</summary>
    public static void Build(SceneObject root)
    {
        root.AddComponent<Canvas>();
        SceneObject cover = root.CreateChild("Blocker");
        cover.AddComponent<RectTransform>().Stretch();
        cover.AddComponent<Image>().Color = Color.Clear;
        InputBlocker blocker = root.AddComponent<InputBlocker>();
        blocker.Blocker = cover.AddComponent<CanvasGroup>();
    }

    public void Block()
    {
        _blockCount++;
        Apply();
    }

    /// <summary>Lowers the count; an unblock without a block is logged and the count stays at 0.</summary>
    public void Unblock()
    {
        _blockCount--;
        if (_blockCount < 0)
        {
            ZIVuzuve.LogError("[InputBlocker] Unblock without a matching Block; the count stays at 0",
                ErrorSeverity.Medium, LogCategory.Window, ErrorPossibleOrigin.Client);
            _blockCount = 0;
        }

        Apply();
    }

    public override void OnBackButtonPressed()
    {
    }

    protected override Task SetActiveInternal(bool active) => Task.CompletedTask;

    private void Apply()
    {
        if (_blocker is { IsAlive: true } group)
        {
            group.BlocksRaycasts = _blockCount > 0;
        }
    }
}

/// <summary>A dimming overlay window: an image coloured by the kind of blend, or faded in over time.</summary>
public sealed class Blend : Window
{
    private Color _fadeTarget;
    private float _fadeTime;
    private float _elapsed;
    private bool _fading;

    public enum Type
    {
        NONE = 0,
        HIDE_LOCATION = 1,
        POPUP = 2,
        FADE_IN_DARK_POPUP = 3,
    }

    public Image? BlendImage { get; set; }

    public Color NoLocationColor { get; set; } = Color.Black;

    public Color PopupColor { get; set; } = new(0f, 0f, 0f, 0.6f);

    public Color DarkPopupColor { get; set; } = new(0f, 0f, 0f, 0.85f);

    public float DarkPopupFadeInTime { get; set; } = 0.3f;

    public void StartBlend(Type type)
    {
        if (type == Type.NONE)
        {
            ShowImage(false);
            throw new ArgumentException("You can't start blend with None", nameof(type));
        }

        ShowImage(true);
        _fading = false;
        switch (type)
        {
            case Type.HIDE_LOCATION:
                SetColor(NoLocationColor);
                break;
            case Type.POPUP:
                SetColor(PopupColor);
                break;
            default:
                StartFade(DarkPopupColor, DarkPopupFadeInTime);
                break;
        }
    }

    public void StartFadeInBlendWithCustomTime(float time)
    {
        ShowImage(true);
        StartFade(DarkPopupColor, time);
    }

    public void StopBlend()
    {
        _fading = false;
        ShowImage(false);
    }

    public override void OnBackButtonPressed()
    {
    }

    protected override void Update()
    {
        if (_fading)
        {
            FadeStep();
        }
    }

    // The first step shows alpha 0, the one that reaches the fade time the full colour.
    private void StartFade(Color target, float time)
    {
        _fadeTarget = target;
        _fadeTime = time;
        _elapsed = -Time.DeltaTime;
        _fading = true;
        FadeStep();
    }

    private void FadeStep()
    {
        if (_elapsed > _fadeTime)
        {
            _fading = false;
            return;
        }

        _elapsed += Time.DeltaTime;
        float t = _fadeTime > 0f ? Math.Clamp(_elapsed / _fadeTime, 0f, 1f) : 1f;
        SetColor(Color.Lerp(_fadeTarget with { A = 0f }, _fadeTarget, t));
    }

    private void ShowImage(bool shown)
    {
        if (BlendImage is { IsAlive: true } image)
        {
            image.SceneObject.SetActive(shown);
        }
    }

    private void SetColor(Color color)
    {
        if (BlendImage is { IsAlive: true } image)
        {
            image.Color = color;
        }
    }
}
