namespace Engine.UI;

/// <summary>Places rectangles: horizontally after every horizontal size is known, then vertically.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
