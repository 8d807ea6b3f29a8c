namespace Engine.UI;

/// <summary>Told when the rectangle of its object changes size.</summary>
public interface IRectTransformDimensionsListener
{
    void OnRectTransformDimensionsChange();
}
