/*
 * Holds the parts of one picker row, which VanityScopeSelectorPresenter fills in SetupRow; a part
 * left null is skipped there, so a row may lack a timer or name.
 */
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Ui.Framework;

namespace VanityScope;

public sealed class VanityScopeSelectorElementView : Component
{
    public Button? SelectButton { get; set; }

    public Ui.Motion.StateSwitch? IsSelectedStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? HasTimerStateSwitch { get; set; }

    public Ui.Motion.StateSwitch? IsEquippedIconStateSwitch { get; set; }

    public AssetBundleImage? Icon { get; set; }

    public new Localizer? Name { get; set; }

    public Ui.Widgets.Timer? Timer { get; set; }
}
