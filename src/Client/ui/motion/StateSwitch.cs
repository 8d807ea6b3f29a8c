using Ui.Toolkit;

namespace Ui.Motion;

/// <summary>The game's state switch; it adds nothing to the toolkit's.</summary>
public sealed class StateSwitch : StateSwitchPro
{
}
