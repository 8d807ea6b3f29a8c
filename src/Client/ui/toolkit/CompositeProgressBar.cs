/*
 * Passes its value on to a list of other bars through their Setup, so each child clamps and
 * animates by its own settings. Empty or dead entries are skipped.
 */
using Engine.Assets;

namespace Ui.Toolkit;

public class CompositeProgressBar : ProgressBar
{
    [SerializeField]
    private List<ProgressBar?> _bars = [];

    public IReadOnlyList<ProgressBar?> Bars => _bars ??= [];

    public void SetElements(IEnumerable<ProgressBar?> bars)
    {
        // The sequence is copied, and null gives an empty list; Refresh then hands the present
        // value to the new bars.
        _bars = [.. bars ?? []];
        Refresh();
    }

    protected override void SetValue(float value)
    {
        foreach (ProgressBar? bar in _bars ??= [])
        {
            if (bar is { IsAlive: true })
            {
                bar.Setup(value);
            }
        }
    }
}
