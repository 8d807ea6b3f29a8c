/*
 * A library with one event, whose id ends in "clicked" because the set-up uses field names.
 */
namespace Ui.Widgets;

#pragma warning disable CA1051, IDE1006, SA1307, SA1401 // the set-up names events by their fields
/// <summary>A button's feedback events.</summary>
public sealed class GlintraButtonEvents : GlintraEventLibrary
{
    public GlintraEvent clicked = new();
}
#pragma warning restore CA1051, IDE1006, SA1307, SA1401
