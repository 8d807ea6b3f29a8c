/*
 * Keeps the chosen purchase amount of one shop item and mirrors it to a label, two step buttons
 * and an optional callback. Setup binds the item and wires the buttons; from then on each step
 * goes through the Amount setter, which writes the item's state first and the visuals after. The
 * amount itself lives in the ShopItemInfoState, so other holders of that state see the same
 * number.
 */
using Assets.Code;
using Content.Model;
using Engine.Objects;
using Engine.UI;

namespace Lobby.Shop;

/// <summary>The amount selector of a card: 1 up to the item's limit or the shop's multi-buy limit.</summary>
public class ShopSlotMultiBuy : Component
{
    private ShopItemInfoState? _info;
    private Action<int>? _onAmountChanged;

    public SelfDisablingAmountDisplayer? AmountDisplayer { get; set; }

    public Button? IncreaseButton { get; set; }

    public Button? DecreaseButton { get; set; }

    public Func<ShopSettingsModel?> Settings { get; set; } = ShopSlotServices.Game.Settings;

    public int Limit
    {
        get
        {
            // Missing settings count as a limit of 1. With a multi-buy limit of 10, an item limit
            // of 3 gives 3, while an item limit of 0, or no item, gives 10.
            int multiBuy = Math.Max(1, Settings()?.MultiBuyLimit ?? 1);
            int limit = _info?.Limit.Value ?? 0;
            return limit < 1 ? multiBuy : Math.Min(limit, multiBuy);
        }
    }

    public int Amount
    {
        get => _info?.Amount ?? 1;
        set
        {
            // The value is stored as given; IncreaseAmount and DecreaseAmount check the range
            // before they assign.
            _info?.UpdateAmount(value);
            AmountDisplayer?.Setup(value);
            IncreaseButton?.SceneObject.SetActive(value < Limit);
            DecreaseButton?.SceneObject.SetActive(value > 1);
            _onAmountChanged?.Invoke(value);
        }
    }

    public void Setup(ShopItemInfoState info, Action<int> onAmountChanged)
    {
        // Stored before binding, because Setup(info) assigns Amount and that already invokes the
        // callback.
        _onAmountChanged = onAmountChanged;
        Setup(info);
    }

    public void Setup(ShopItemInfoState info)
    {
        _info = info ?? throw new ArgumentNullException(nameof(info));
        Amount = info.Amount;
        IncreaseButton?.SetListener(IncreaseAmount);
        DecreaseButton?.SetListener(DecreaseAmount);
    }

    public void IncreaseAmount()
    {
        if (Amount < Limit)
        {
            Amount++;
        }
    }

    public void DecreaseAmount()
    {
        if (Amount > 1)
        {
            Amount--;
        }
    }

    public void Reset()
    {
        if (_info is null)
        {
            return;
        }

        if (SceneObject.ActiveInHierarchy)
        {
            Amount = 1;
        }
        else
        {
            // While the object is inactive only the state goes back to 1; label, buttons and
            // callback are left alone.
            _info.UpdateAmount(1);
        }
    }

    protected override void OnDestroy()
    {
        Reset();
        base.OnDestroy();
    }
}
