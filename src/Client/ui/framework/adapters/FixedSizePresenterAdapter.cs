using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Ui.Framework.Adapters;

/// <summary>Every row from one template and of its size, so no row is built to measure it.</summary>
public class FixedSizePresenterAdapter<TPresenter, TView, TState> : UniformPresenterAdapter<TPresenter, TView, TState>
    where TPresenter : Presenter
    where TView : Component
{
    private readonly Vector2 _size;

    public FixedSizePresenterAdapter(DiContainer container, TView view, IEnumerable<TState> states,
        PresentDelegate present)
        : base(container, view, states, present) => _size = view.GetComponent<RectTransform>()!.Rect.Size;

    public override SizeCacheType GetSizeCache(int position) => SizeCacheType.Custom;

    public override Vector2 GetCustomElementSize(int position, CurrentSize currentSize) => _size;
}
