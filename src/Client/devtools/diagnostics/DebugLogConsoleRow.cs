using Engine.Mathematics;
using Engine.UI;

namespace Devtools.Diagnostics;

/// <summary>One pooled row of the log console: the entry's first line in its level's colour and its repeats.</summary>
public sealed class DebugLogConsoleRow : Engine.Objects.Component
{
    public const int MaxShownCharacters = 240;

    private static readonly Color Plain = new(0.1f, 0.1f, 0.12f, 0.6f);
    private static readonly Color Selected = new(0.25f, 0.35f, 0.55f, 0.9f);

    public Button? Button { get; set; }

    public Image? Background { get; set; }

    public TextLabel? Label { get; set; }

    public TextLabel? CountLabel { get; set; }

    public DebugLogEntry? Entry { get; private set; }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>()!;

    /// <summary>Shows the entry (none hides the row).</summary>
    public void Bind(DebugLogEntry? entry, bool selected)
    {
        Entry = entry;
        if (entry is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        if (Label is { } label)
        {
            label.Text = FirstLine(entry.Message);
            label.Color = DebugLogConsole.ColorOf(entry.Level);
        }

        if (CountLabel is { } count)
        {
            count.Text = entry.Count > 1 ? entry.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        }

        if (Background is { } background)
        {
            background.Color = selected ? Selected : Plain;
        }
    }

    // A row is one line: the rest of a long message is in the selected entry's panel.
    private static string FirstLine(string message)
    {
        int end = message.IndexOf('\n', StringComparison.Ordinal);
        string line = end < 0 ? message : message[..end];
        return line.Length > MaxShownCharacters ? line[..MaxShownCharacters] : line;
    }
}
