namespace Ui.Framework;

/// <summary>The 3D location the windows lie over, which each window shows or hides.</summary>
public interface ILocationView
{
    bool LocationVisible { get; set; }
}
