using Engine.UI;

namespace Gameplay.Hunt;

/// <summary>An invisible area that takes touches and draws nothing.</summary>
public sealed class Touchable : Graphic
{
    protected override void Draw(UiDrawContext context)
    {
    }
}
