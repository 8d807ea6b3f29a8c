/*
 * Lets a state switch swap an Image's Sprite; with no blend of its own, it changes at t = 0.5.
 */
using Engine.Assets;
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

[Serializable, ParameterName("image")]
public sealed class ImageParameter : Parameter<Image, Sprite?>
{
    public override Sprite? GetValue() => RequireTarget().Sprite;

    public override void SetValue(Sprite? value) => RequireTarget().Sprite = value;
}
