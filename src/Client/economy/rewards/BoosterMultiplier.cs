/*
 * Switches a badge object on or off from an integer multiplier and writes the number into its
 * display only when the badge is shown.
 */
using Engine.Assets;
using Engine.Objects;
using Ui.Widgets;

namespace Economy.Rewards;

/// <summary>The "x2" badge of a booster: shown from a multiplier of 2 up, hidden below.</summary>
public sealed class BoosterMultiplier : Component
{
    [SerializeField]
    private SceneObject? _multiplierRoot;

    [SerializeField]
    private AmountDisplayer? _multiplier;

    public SceneObject? MultiplierRoot
    {
        get => _multiplierRoot;
        set => _multiplierRoot = value;
    }

    public AmountDisplayer? Multiplier
    {
        get => _multiplier;
        set => _multiplier = value;
    }

    public void Setup(int multiplier)
    {
        bool shown = multiplier >= 2;
        _multiplierRoot?.SetActive(shown);
        // A hidden badge keeps its last number: Setup(3) followed by Setup(1) leaves 3 in the
        // display.
        if (shown)
        {
            _multiplier?.SetValue(multiplier, false, 0);
        }
    }
}
