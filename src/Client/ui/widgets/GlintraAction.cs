namespace Ui.Widgets;

/// <summary>One thing a feedback player does.</summary>
public abstract class GlintraAction
{
    public abstract void Fire();
}
