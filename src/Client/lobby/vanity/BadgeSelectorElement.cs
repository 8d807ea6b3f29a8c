/*
 * Binds one row of the picker to its BadgeSelectorState. Setup fills in icon, name and amount,
 * follows the selection through a subscription and sends taps to the state's Select. Subscriptions
 * are released before each new binding and on destruction, so a reused row does not keep reacting
 * to its former state.
 */
using Assets.Code;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;
using Ui.Widgets;

namespace Vanity;

public sealed class BadgeSelectorElement : Component
{
    private readonly List<IDisposable> _subscriptions = [];

    public Ui.Motion.StateSwitch? IsSelectedSwitch { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public Localizer? NameText { get; set; }

    public AmountDisplayer? Amount { get; set; }

    public Button? SelectButton { get; set; }

    public BadgeSelectorState? Row { get; private set; }

    public void Setup(BadgeSelectorState row)
    {
        ArgumentNullException.ThrowIfNull(row);
        Release();
        Row = row;
        if (IsSelectedSwitch is { } selected)
        {
            // The current value is applied on subscribing, so the tick is right before the first
            // change.
            _subscriptions.Add(row.IsSelected.InvokeAndSubscribe(v => selected.ChangeState(v)));
        }

        Icon?.Set(row.Badge.Model.Icon);
        NameText?.SetText(row.Badge.Model.NameLockit ?? string.Empty);
        // The amount is read once here, unlike the selection, which stays subscribed.
        Amount?.SetValue(row.Badge.Amount.Value, false, 0);
        SelectButton?.SetListener(() => _ = row.Select());
    }

    protected override void OnDestroy()
    {
        Release();
        base.OnDestroy();
    }

    private void Release()
    {
        foreach (IDisposable subscription in _subscriptions)
        {
            subscription.Dispose();
        }

        _subscriptions.Clear();
    }
}
