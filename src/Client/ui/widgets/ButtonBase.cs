using Content.Model;
using Engine.Objects;
using Engine.UI;

namespace Ui.Widgets;

/// <summary>
/// The game's price button: an engine button, the price shown on it and an optional "on"/"off" look. Every
/// listener added through it plays the price's spend animation first and then runs its action, without waiting.
/// </summary>
public class ButtonBase : Component
{
    [Engine.Assets.SerializeField]
    private Button? _button;

    public Button Button
    {
        get => _button ??= GetComponent<Button>() ?? SceneObject.AddComponent<Button>();
        set => _button = value;
    }

    // Authored, so a copy of a template keeps its price element.
    [field: Engine.Assets.SerializeField]
    public PriceElement? Price { get; set; }

    /// <summary>Shows whether the button can be pressed; may be left empty.</summary>
    [field: Engine.Assets.SerializeField]
    public Ui.Motion.StateSwitch? IsInteractableSwitch { get; set; }

    public UiEvent OnClick => Button.OnClick;

    public void Setup(PriceInfo price, int multiplier) => RequirePrice().Setup(price, multiplier);

    public void Setup(PriceModel price, int multiplier) => RequirePrice().Setup(price, multiplier);

    public void Setup(string currencyId, long value, int multiplier) =>
        RequirePrice().Setup(currencyId, value, multiplier);

    /// <summary>A translated text in place of a price.</summary>
    public void Setup(string localizerId, object?[] parameters) => RequirePrice().Setup(localizerId, parameters);

    /// <summary>Replaces the code listeners with the spend animation and the action; authored listeners stay.</summary>
    public void SetListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Button.OnClick.RemoveAllListeners();
        AddListener(action);
    }

    public void AddListener(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Button.OnClick.AddListener(PlaySpendMotion);
        Button.OnClick.AddListener(action);
    }

    public Action PlaySpendMotionBefore(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return () =>
        {
            PlaySpendMotion();
            action();
        };
    }

    public Func<Task> PlaySpendMotionBefore(Func<Task> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return () =>
        {
            PlaySpendMotion();
            return action();
        };
    }

    public void SetInteractable(bool interactable)
    {
        Button.Interactable = interactable;
        IsInteractableSwitch?.ChangeState(interactable);
    }

    private void PlaySpendMotion() => Price?.PlaySpendMotion();

    private PriceElement RequirePrice() =>
        Price ?? throw new InvalidOperationException($"The price button {SceneObject.Name} has no price element");
}
