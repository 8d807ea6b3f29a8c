using Engine.Mathematics;

namespace Engine.UI;

/// <summary>A rich-text component, on the canvas (<see cref="TextLabel"/>) or in the world
/// (<see cref="Rendering.WorldText"/>): what steps, switches and tweens set on either.</summary>
public interface IRichText
{
    string Text { get; set; }

    Color Color { get; set; }

    /// <summary>The size of the text: canvas units on the canvas, metres in the world.</summary>
    float FontSize { get; set; }
}
