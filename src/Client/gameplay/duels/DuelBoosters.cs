/*
 * Draws one duel booster slot and the row that holds such slots. Present builds the panel, its
 * icon and two labels, then ties them to a DuelBoosterState; from then on the state's
 * notifications and the per-frame Update both lead to Show, which rewrites caption, countdown and
 * icon from the state. The notifications cover changes of the state, while Update catches the
 * seconds passing. BuildRow stands apart from that path and only makes a parent the slots can be
 * placed in.
 */
using System.Globalization;
using System.Numerics;
using Assets.Code;
using Assets.Code.Utils;
using Content.Model;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Features.Manager;
using Protocol;
using Startup;
using Ui.Framework;
using Ui.Kit;

namespace Gameplay.Duels;

/// <summary>
/// One duel booster slot on the main screen, a stand-in until the slots' own screens exist: empty, the booster
/// counting down to its unlock, or ready to open.
/// </summary>
public sealed class DuelBoosterPresenter : Component
{
    private IDisposable? _binding;
    /// <summary>
    /// The seconds drawn last, before any clamping, so Update can skip frames on which nothing
    /// changed; long.MinValue stands for an empty slot or nothing drawn yet.
    /// </summary>
    private long _shownSeconds = long.MinValue;

    public DuelBoosterState? State { get; private set; }

    public TextLabel? Caption { get; set; }

    public TextLabel? Countdown { get; set; }

    public Image? Icon { get; set; }

    /// <summary>Builds the slot under the parent and keeps it current until the token ends.</summary>
    public static DuelBoosterPresenter Present(DuelBoosterState state, RectTransform parent, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(parent);
        Image slot = UiTemplateParts.KitPanel(parent.SceneObject, "DuelBoosterSlot", new Vector2(200, 200),
            Vector2.Zero, UiKit.Palette.Surface.WithAlpha(0.85f));
        DuelBoosterPresenter presenter = slot.SceneObject.AddComponent<DuelBoosterPresenter>();
        presenter.Icon = UiTemplateParts.Panel(slot.SceneObject, "Icon", UiKit.Palette.InkMuted, new Vector2(96, 96),
            new Vector2(0, 24));
        presenter.Icon.Sprite = UiKit.Sprite(UiKit.RingSprite);
        presenter.Caption = Line(slot.SceneObject, "Caption", -44, UiKit.TextSize.Caption, FontStyles.Bold);
        presenter.Countdown = Line(slot.SceneObject, "Countdown", -76, UiKit.TextSize.Caption, FontStyles.Normal);
        presenter.State = state;
        // Subscribing also runs Show at once, and Show skips whatever is null, so the state,
        // labels and icon must be assigned before this.
        presenter._binding = state.InvokeAndSubscribe(_ => presenter.Show());
        // Registered after _binding is set, because a token that is already cancelled runs the
        // callback immediately. It ends only the subscription; the panel stays.
        token.Register(() => presenter._binding?.Dispose());
        return presenter;
    }

    /// <summary>The slots' row under the tour carousel.</summary>
    public static RectTransform BuildRow(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        RectTransform row = UiTemplateParts.Rect(root, "DuelBoosters", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(880, 200), new Vector2(0, -650));
        HorizontalLayoutGroup layout = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = UiKit.Units(3);
        // The layout only positions the slots: with size control and expansion off, each keeps the
        // 200 by 200 it was built with.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return row;
    }

    /// <summary>What a slot says of its countdown: "Open" once claimable, else hours, minutes and seconds left.</summary>
    public static string CountdownText(long seconds) => seconds <= 0 ? "Open"
        : seconds >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}h {seconds % 3600 / 60:00}m")
            : string.Create(CultureInfo.InvariantCulture, $"{seconds / 60}:{seconds % 60:00}");

    protected override void Update()
    {
        // An empty slot has no countdown to follow, so filling it is left to the subscription.
        if (State is { } state && state.HasBooster.Value && state.SecondsLeft != _shownSeconds)
        {
            Show();
        }
    }

    protected override void OnDestroy()
    {
        // Covers a slot destroyed before its token ends.
        _binding?.Dispose();
        base.OnDestroy();
    }

    private void Show()
    {
        if (State is not { } state)
        {
            return;
        }

        bool has = state.HasBooster.Value;
        _shownSeconds = has ? state.SecondsLeft : long.MinValue;
        if (Caption is { } caption)
        {
            caption.Text = has ? state.ReceiveBoosterModel?.Id ?? "Booster" : "Empty";
        }

        if (Countdown is { } countdown)
        {
            // For example, 3725 seconds read "1h 02m", 125 read "2:05", and zero reads "Open".
            countdown.Text = has ? CountdownText(Math.Max(0, state.SecondsLeft)) : "Win a hunt";
        }

        if (Icon is { } icon)
        {
            icon.Sprite = UiKit.Sprite(has ? UiKit.StarSprite : UiKit.RingSprite);
            icon.Color = has ? UiKit.Palette.Accent : UiKit.Palette.InkMuted.WithAlpha(0.6f);
        }
    }

    /// <summary>
    /// Stretches the label over the parent's width less 16, so 184 in a slot 200 wide; y is the
    /// offset from the parent's middle, and the height is 1.3 times the text size.
    /// </summary>
    private static TextLabel Line(SceneObject parent, string name, float y, float size, FontStyles style)
    {
        RectTransform area = UiTemplateParts.Rect(parent, name, new Vector2(0, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-16, size * 1.3f), new Vector2(0, y));
        return UiTemplateParts.KitLabel(area.SceneObject, "Label", "", size, style: style);
    }
}
