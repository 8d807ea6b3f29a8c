using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// The hunt scene's pool of aim scope views: a HUD takes one for its round and gives it back after, so rounds
/// after the first build no eyepiece. Parked views stay hidden under this object. Main thread only.
/// </summary>
public sealed class AimScopePool : Component
{
    private readonly Stack<ScopeView> _parked = new();

    public int ParkedCount => _parked.Count;

    /// <summary>A parked view under <paramref name="parent"/>, hidden until aimed; a new one when none is parked.</summary>
    public ScopeView Get(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        while (_parked.TryPop(out ScopeView? view))
        {
            if (view is { IsAlive: true })
            {
                view.Transform.SetParent(parent.Transform, worldPositionStays: false);
                view.SceneObject.SetActive(true);
                return view;
            }
        }

        return ScopeView.Build(parent);
    }

    /// <summary>Parks a view: hidden and inactive under the pool; it keeps its channel for the next round.</summary>
    public void Release(ScopeView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (!view.IsAlive || _parked.Contains(view))
        {
            return;
        }

        view.Hide();
        view.SceneObject.SetActive(false);
        view.Transform.SetParent(Transform, worldPositionStays: false);
        _parked.Push(view);
    }
}
