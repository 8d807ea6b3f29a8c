#if DEBUG
using Engine.Hosting;
using Engine.Objects;
using QEL.ZOR.CheatPanel;
using QEL.ZOR.CheatPanel.Components;

namespace Client.Tests.Devtools.CheatPanel;

/// <summary>A headless 540 × 1080 game with a context of the test's own and the panel bound to it.</summary>
public sealed class CheatPanelRig : IDisposable
{
    public CheatPanelRig() => Host.Graphics.Resize(540, 1080);

    public HeadlessHost Host { get; } = new();

    public CheatPanelContext Context { get; } = new();

    public object Requestor { get; } = new();

    public int Closes { get; private set; }

    /// <summary>The panel bound (with a close action that counts, or none), shown and one frame on.</summary>
    public CheatPanelCanvas Open(bool withClose = true)
    {
        CheatPanelCanvas panel = CheatPanelCanvas.CreateHidden(null);
        panel.Init(Context, withClose ? () => Closes++ : null);
        panel.SceneObject.SetActive(true);
        Host.Step();
        return panel;
    }

    public static CheatOptions Options(string category, string? name = null, string? group = null,
        Func<bool>? enabled = null, bool closeAfterApply = false) =>
        new()
        {
            CategoryId = category,
            GroupId = group,
            Name = name,
            Enabled = enabled,
            CloseAfterApply = closeAfterApply,
        };

    public CheatIdentifier Button(string category, string name, Action? action = null, bool closeAfterApply = false) =>
        Context.RegisterButton(Requestor, action ?? (() => { }), Options(category, name, closeAfterApply: closeAfterApply));

    /// <summary>What the tabs read in order, the one whose marker shows in brackets: "A [B] C".</summary>
    public static string Tabs(CheatPanelCanvas panel) =>
        string.Join(" ", panel.CurrentCategories.Select(t =>
            t.SelectedView!.ActiveSelf ? "[" + t.Label!.Text + "]" : t.Label!.Text));

    /// <summary>The captions of the button rows shown.</summary>
    public static string[] Buttons(CheatPanelCanvas panel) =>
        [.. panel.CurrentEntries.Select(r => r.ButtonLabel!.Text)];

    public static int ObjectCount(CheatPanelCanvas panel) =>
        panel.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true).Length;

    public void Dispose() => Host.Dispose();
}
#endif
