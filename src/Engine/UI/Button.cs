using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>The tint of a selectable's target graphic in each state.</summary>
public readonly record struct ColorBlock(Color Normal, Color Pressed, Color Disabled)
{
    public static ColorBlock Default => new(Color.White, new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// A control the pointer can press. It is interactable while its own flag is set and every canvas group above
/// it allows interaction; it tints its target graphic by state.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField]
    private bool _interactable = true;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic tinted by state; the first graphic on the object when not set.</summary>
    [field: SerializeField]
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsPressed { get; private set; }

    public bool IsInteractable() =>
        _interactable && IsActiveAndEnabled && CanvasGroup.AllowInteraction(SceneObject);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsPressed = true;
            RefreshTint();
        }
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
        RefreshTint();
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
    }

    protected override void LateUpdate() => RefreshTint();

    private void RefreshTint()
    {
        if (EngineObject.IsNullOrDestroyed(TargetGraphic))
        {
            return;
        }

        TargetGraphic!.Tint = !IsInteractable() ? Colors.Disabled : IsPressed ? Colors.Pressed : Colors.Normal;
    }
}

/// <summary>A button: a click raises <see cref="OnClick"/> while the button is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public sealed class ButtonClickedEvent : UiEvent
    {
    }

    public ButtonClickedEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Raises the click as a tap would (nothing when not interactable).</summary>
    public void Press()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
