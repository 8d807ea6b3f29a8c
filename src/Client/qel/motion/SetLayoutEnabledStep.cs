using Engine.UI;

namespace QEL.Motion;

/// <summary>Switches an object's layout group on or off; restored after.</summary>
[Serializable, Name("Layout/Set enabled")]
public sealed class SetLayoutEnabledStep : EnabledComponentStep<LayoutGroup>
{
}
