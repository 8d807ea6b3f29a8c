namespace Engine.UI;

/// <summary>
/// A graphic that draws nothing and only takes the pointer: a scroll view puts one on its view, so the wheel and
/// drags over the gaps between its content's graphics reach it rather than whatever lies beneath the list.
/// </summary>
public sealed class PointerCatcher : Graphic
{
    protected internal override void Draw(UiDrawContext context)
    {
    }
}
