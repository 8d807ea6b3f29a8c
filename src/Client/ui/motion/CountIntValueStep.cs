/*
 * Supplies the label side of CountValueStep: the base rounds the count and calls Write when the
 * number changes, and this class turns it into text. The whole text is captured for the restore,
 * because a label's earlier content need not be a number.
 */
using System.Globalization;
using Engine.Assets;
using Engine.UI;
using QEL.Motion;

namespace Ui.Motion;

/// <summary>Counts in a plain label: the integer alone, or the format with every "{X}" replaced by it.</summary>
[Serializable, Name("Text/Count int")]
public sealed class CountIntValueStep : CountValueStep<TextLabel, string>
{
    [SerializeField]
    private StringParameterValue _format = new();

    public StringParameterValue Format
    {
        get => _format;
        set => _format = value ?? new StringParameterValue();
    }

    protected override string Capture(TextLabel target) => target.Text;

    protected override void Write(TextLabel target, int value)
    {
        string number = value.ToString(CultureInfo.InvariantCulture);
        // Evaluated at each write. A null or blank format shows the bare number; "Lv {X}" with 7
        // gives "Lv 7".
        string? format = GetValue(_format);
        target.Text = string.IsNullOrWhiteSpace(format)
            ? number
            : format.Replace("{X}", number, StringComparison.Ordinal);
    }

    protected override void Restore(TextLabel target, string initial) => target.Text = initial;
}
