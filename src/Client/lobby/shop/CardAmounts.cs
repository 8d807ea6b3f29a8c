using Assets.Code;
using Engine.Objects;
using Ui.Widgets;

namespace Lobby.Shop;

/// <summary>An amount whose object hides at one authored amount (a selector's "1", say).</summary>
public class SelfDisablingAmountDisplayer : Component
{
    public SceneObject? SetActiveObject { get; set; }

    public AmountDisplayer? AmountDisplayer { get; set; }

    public int DisableAmount { get; set; }

    /// <summary>Shows the amount; its object shows exactly when the amount is not the disable amount.</summary>
    public bool Setup(int amount)
    {
        AmountDisplayer?.SetValue(amount, false, 0);
        bool shown = amount != DisableAmount;
        SetActiveObject?.SetActive(shown);
        return shown;
    }

    public bool Setup(int amount, string format)
    {
        AmountDisplayer?.SetFormat(format);
        return Setup(amount);
    }
}

/// <summary>A card's VIP points: hidden while the VIP feature is off or below one point.</summary>
public class VipAmountDisplayer : Component
{
    public const string RichTextIconFormat = "<sprite name=crown> +{0}";

    private ManagerInstance<Startup.VipManager> _vipManager;
    private Func<bool>? _vipEnabled;

    public SceneObject? AmountDisplayerObject { get; set; }

    public AmountDisplayer? AmountDisplayer { get; set; }

    /// <summary>Whether the VIP feature is on; the game's VIP manager unless a test sets its own.</summary>
    public Func<bool> VipEnabled
    {
        get => _vipEnabled ??= () => _vipManager.Ref?.Enabled == true;
        set => _vipEnabled = value;
    }

    public void UpdateDisplay(long amount)
    {
        bool shown = VipEnabled() && amount >= 1;
        AmountDisplayerObject?.SetActive(shown);
        if (shown)
        {
            AmountDisplayer?.SetValue(amount, false, 0);
        }
    }

    public void UpdateDisplay(string localizerId, int amount)
    {
        AmountDisplayer?.SetLocalizerId(localizerId);
        UpdateDisplay(amount);
    }

    public void SetFormat(string format) => AmountDisplayer?.SetFormat(format);

    public void SetActive(bool active) => SceneObject.SetActive(active);
}
