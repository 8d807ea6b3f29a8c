using Engine.UI;

namespace QEL.Motion;

/// <summary>Switches an object's content size fitter on or off; restored after.</summary>
[Serializable, Name("ContentSizeFitter/Set enabled")]
public sealed class SetContentSizeFitterEnabledStep : EnabledComponentStep<ContentSizeFitter>
{
}
