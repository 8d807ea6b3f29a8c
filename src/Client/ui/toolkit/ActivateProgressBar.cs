/*
 * Shows progress by activating the leading elements of a list and deactivating the rest.
 */
using Engine.Assets;
using Engine.Objects;

namespace Ui.Toolkit;

public class ActivateProgressBar : ProgressBar
{
    [SerializeField]
    private List<SceneObject?> _elements = [];

    public IReadOnlyList<SceneObject?> Elements => _elements ??= [];

    public void SetElements(IEnumerable<SceneObject?> elements)
    {
        _elements = [.. elements ?? []];
        Refresh();
    }

    protected override void SetValue(float value)
    {
        List<SceneObject?> elements = _elements ??= [];
        // Halves round to even: at 0.5, three elements give 1.5 and five give 2.5, so k is 2 for
        // both.
        int k = (int)Math.Round(Clamp01(value) * elements.Count, MidpointRounding.ToEven);
        for (int i = 0; i < elements.Count; i++)
        {
            // Null or dead entries are skipped but still take up a share of the range.
            if (elements[i] is { IsAlive: true } element)
            {
                element.SetActive(i < k);
            }
        }
    }
}
