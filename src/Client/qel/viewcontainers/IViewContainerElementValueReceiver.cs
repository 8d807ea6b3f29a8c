namespace QEL.ViewContainers;

/// <summary>What layout marks write to: an element value for a list position.</summary>
public interface IViewContainerElementValueReceiver
{
    void SetItemValue(int position, string key, object? value);
}
