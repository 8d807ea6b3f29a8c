using Content.Model;
using Engine.Objects;
using Engine.UI;
using Ui.Framework.Texts;

namespace Ui.Widgets;

/// <summary>The price on a price button: the currency's icon and the amount, and a spend animation.</summary>
public class PriceElement : Component
{
    private static readonly CurrencyValueStringProvider CurrencyIcons = new();

    private TextLabel? _label;

    /// <summary>Raised when a spend animation starts.</summary>
    public event Action? SpendMotionStarted;

    public TextLabel? Label
    {
        get => _label ??= GetComponent<TextLabel>();
        set => _label = value;
    }

    public string CurrencyId { get; private set; } = string.Empty;

    public long Amount { get; private set; }

    public void Setup(string currencyId, long amount)
    {
        CurrencyId = currencyId ?? string.Empty;
        Amount = amount;
        if (Label is { } label)
        {
            label.Text = CurrencyIcons.GetWalletString(CurrencyId) + " "
                + new BasicValueStringProvider().GetStringFromLong(amount, ValueFormatting.Placeholder, false);
        }
    }

    public virtual void PlaySpendMotion() => SpendMotionStarted?.Invoke();
}

/// <summary>
/// The game's price button: an engine button with a price element. Actions bound through
/// <see cref="PlaySpendMotionBefore(Action)"/> start the price's spend animation first.
/// </summary>
public class ButtonBase : Component
{
    private Button? _button;

    public Button Button
    {
        get => _button ??= GetComponent<Button>() ?? SceneObject.AddComponent<Button>();
        set => _button = value;
    }

    public PriceElement? Price { get; set; }

    public UiEvent OnClick => Button.OnClick;

    /// <summary>The price for <paramref name="multiplier"/> units; a price without a currency entry shows 0.</summary>
    public void Setup(PriceModel price, int multiplier)
    {
        ArgumentNullException.ThrowIfNull(price);
        IReadOnlyDictionary<string, long> wallet = price.GetWalletPrice();
        KeyValuePair<string, long> entry = wallet.Count > 0 ? wallet.First() : new(string.Empty, 0L);
        Setup(entry.Key, entry.Value, multiplier);
    }

    public void Setup(string currencyId, long amount, int multiplier) => Price?.Setup(currencyId, amount * multiplier);

    public Action PlaySpendMotionBefore(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return () =>
        {
            Price?.PlaySpendMotion();
            action();
        };
    }

    public Func<Task> PlaySpendMotionBefore(Func<Task> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return () =>
        {
            Price?.PlaySpendMotion();
            return action();
        };
    }
}
