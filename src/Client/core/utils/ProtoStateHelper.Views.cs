using Assets.Code;
using Engine.Objects;

namespace Code.Utils;

public static partial class ProtoStateHelper
{
    /// <summary>Pairs views with states, showing and hiding the views' objects.</summary>
    public static void SetupViewElements<TView, TState>(IReadOnlyList<TView> views, IReadOnlyList<TState> states,
        Action<TView, TState> setup)
        where TView : Component =>
        SetupViewElements(views, states, setup, static (view, visible) => view.SetActive(visible));
}
