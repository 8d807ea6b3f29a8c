/*
 * Writes MARKER_KEY at the child's position with a null value, so a reader must test for the key,
 * not its value.
 */
namespace QEL.ViewContainers;

/// <summary>Starts a new line with the child.</summary>
public sealed class LayoutPutMeInNewLine : LayoutModifier
{
    public const string MARKER_KEY = "PutMeInNewLine";

    public override void CreateElementValues(IViewContainerElementValueReceiver receiver, int myPosition)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        receiver.SetItemValue(myPosition, MARKER_KEY, null);
    }
}
