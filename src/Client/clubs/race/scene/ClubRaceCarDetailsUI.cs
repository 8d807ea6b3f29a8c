using Engine.Objects;
using Engine.UI;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Widgets;

namespace Clubs.Race.Scene;

/// <summary>The panel shown on a car: its health bar and amount, and the button that picks it as a target.</summary>
public sealed class ClubRaceCarDetailsUI : Component
{
    public ProgressBar? HpProgressBar;

    public AmountDisplayer? HpValue;

    public StateSwitch? DuringChoose;

    public Button? ChooseButton;

    /// <summary>The bar at hp over max(maxHp, 1), the amount at hp with its fraction dropped.</summary>
    public void UpdateHP(float hp, float maxHp)
    {
        HpProgressBar?.Setup(hp / Math.Max(maxHp, 1f));
        HpValue?.SetValue((long)MathF.Truncate(hp), false, 0);
    }
}
