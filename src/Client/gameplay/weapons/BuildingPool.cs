using Engine.Objects;
using Engine.UI;

namespace Gameplay.Weapons;

/// <summary>
/// Makes a list's rows by building them, so every row keeps its own wiring (a copy of a built row would lose the
/// references its builder set); a few released rows are parked for reuse, the rest destroyed.
/// </summary>
public sealed class BuildingPool : QEL.ViewContainers.Pool
{
    public const int MaxParked = 4;

    private readonly Stack<RectTransform> _parked = new();
    private SceneObject? _holder;

    /// <summary>Builds one row under the given object.</summary>
    public Action<SceneObject>? Build { get; set; }

    /// <summary>Rows built so far (tests and benches).</summary>
    public int Built { get; private set; }

    public override RectTransform Pop(RectTransform template)
    {
        while (_parked.TryPop(out RectTransform? parked))
        {
            if (parked.IsAlive)
            {
                return parked;
            }
        }

        if (_holder is not { IsAlive: true })
        {
            _holder = SceneObject.CreateChild("Building");
            _holder.SetActive(false);
        }

        // Built asleep, as templates are, so the row's parts wake once it is placed.
        SceneObject row = _holder.CreateChild(template.Name);
        (Build ?? throw new InvalidOperationException("A building pool without a builder"))(row);
        row.SetActive(false);
        Built++;
        return row.GetOrAddComponent<RectTransform>();
    }

    public override void Push(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (_parked.Count < MaxParked && _holder is { IsAlive: true } holder)
        {
            element.SceneObject.SetActive(false);
            element.Transform.SetParent(holder.Transform, false);
            _parked.Push(element);
            return;
        }

        Destroy(element.SceneObject);
    }
}
