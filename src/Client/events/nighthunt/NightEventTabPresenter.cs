/*
 * Ties one tab button to a selection field passed in by the caller. A tap writes this tab to the
 * field, and the subscription made here lights or dims the button whenever the field changes, so
 * the button's look follows the field and not the tap itself.
 */
using Core.Reactive;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.NightHunt;

/// <summary>One tab button of the night popup: its title, lit while selected, its badge; a tap selects it.</summary>
public sealed class NightEventTabPresenter : Presenter<NightEventTabView>
{
    public static string TitleTextId(ModeType type) => type switch
    {
        ModeType.Hunt => "night_event_hunt_tab_title",
        ModeType.Ranking => "night_event_ranking_tab_title",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a night event tab"),
    };

    public static string StatisticsName(ModeType type) => type switch
    {
        ModeType.Hunt => "NightEventHuntTab",
        ModeType.Ranking => "NightEventRankingTab",
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a night event tab"),
    };

    public void Present(NightEventTabView view, NightEventTabState tab, UpdatableField<NightEventTabState> selected,
        CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(selected);
        InitializeSelfClosingSource(view, parentClosingToken);
        view.Name?.SetText(TitleTextId(tab.Type));
        if (view.Selected is { } lit)
        {
            // Equality of tab states compares the type alone, so the button lights even if the
            // selected value carries another badge object.
            Disposables.Add(selected.InvokeAndSubscribe(current => lit.ChangeState(current == tab)));
        }

        if (view.Button is { } button)
        {
            // Only the field is written; tabs subscribed to the same field then update their own
            // look.
            Disposables.Add(button.Bind(() => selected.Value = tab));
        }

        view.Notification?.Setup(tab.Notification);
    }
}
