using Clubs.Wall.Entries;
using Engine.Objects;
using Engine.UI;
using QEL.ViewContainers;

namespace Clubs.Wall.Ui;

/// <summary>
/// Makes the wall's rows by building them from their template's builder, so each keeps the references its builder
/// set (a copy would lose them); a few released rows of each template are parked for reuse, the rest destroyed.
/// </summary>
public sealed class ClubWallEntryPool : Pool
{
    public const int MaxParkedPerTemplate = 6;

    private readonly Dictionary<string, Stack<RectTransform>> _parked = [];
    private SceneObject? _holder;

    public ClubWallEntryTemplates? Templates { get; set; }

    /// <summary>Rows built so far (tests and benches).</summary>
    public int Built { get; private set; }

    public override RectTransform Pop(RectTransform template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_parked.TryGetValue(template.Name, out Stack<RectTransform>? parked))
        {
            while (parked.TryPop(out RectTransform? row))
            {
                if (row.IsAlive)
                {
                    return row;
                }
            }
        }

        Action<SceneObject> build = Templates?.BuilderOf(template)
            ?? throw new InvalidOperationException("No builder for the wall row " + template.Name);
        if (_holder is not { IsAlive: true })
        {
            _holder = SceneObject.CreateChild("Building");
            _holder.SetActive(false);
        }

        // Built asleep, as templates are, so the row's parts wake once it is placed.
        SceneObject made = _holder.CreateChild(template.Name);
        build(made);
        made.SetActive(false);
        Built++;
        return made.GetOrAddComponent<RectTransform>();
    }

    public override void Push(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!_parked.TryGetValue(element.Name, out Stack<RectTransform>? parked))
        {
            _parked[element.Name] = parked = new Stack<RectTransform>();
        }

        if (parked.Count < MaxParkedPerTemplate && _holder is { IsAlive: true } holder)
        {
            element.SceneObject.SetActive(false);
            element.Transform.SetParent(holder.Transform, false);
            parked.Push(element);
            return;
        }

        Destroy(element.SceneObject);
    }
}
