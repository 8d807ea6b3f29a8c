using Engine.Objects;
using Engine.UI;

namespace Clubs.Race.Hub;

/// <summary>
/// Builds the rows of a list that holds rows of several templates (the hub's one list of both tabs), each by the
/// builder of its template's name, and parks released rows per template so that a row is reused only as its kind.
/// </summary>
public sealed class ClubRaceHubRowPool : QEL.ViewContainers.Pool
{
    private readonly Dictionary<string, Stack<RectTransform>> _parked = new(StringComparer.Ordinal);
    private SceneObject? _holder;

    public Dictionary<string, Action<SceneObject>> Builders { get; } = new(StringComparer.Ordinal);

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

        if (_holder is not { IsAlive: true })
        {
            _holder = SceneObject.CreateChild("Building");
            _holder.SetActive(false);
        }

        SceneObject built = _holder.CreateChild(template.Name);
        if (!Builders.TryGetValue(template.Name, out Action<SceneObject>? build))
        {
            throw new InvalidOperationException("No builder for the row " + template.Name);
        }

        build(built);
        built.SetActive(false);
        return built.GetOrAddComponent<RectTransform>();
    }

    public override void Push(RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (_holder is not { IsAlive: true } holder)
        {
            Destroy(element.SceneObject);
            return;
        }

        element.SceneObject.SetActive(false);
        element.Transform.SetParent(holder.Transform, false);
        if (!_parked.TryGetValue(element.Name, out Stack<RectTransform>? parked))
        {
            parked = new Stack<RectTransform>();
            _parked[element.Name] = parked;
        }

        parked.Push(element);
    }
}
