using System.Numerics;
using Clubs.Ui;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Features.Clubs;
using Lobby;
using QEL.ViewContainers;
using Ui.Framework;
using Ui.Kit;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Boss.Ui;

/// <summary>
/// One authored list of the boss window: the bosses of one status, at most <see cref="AmountLimit"/> of them (0 or
/// less: all), as cards copied from <see cref="Template"/>.
/// </summary>
public sealed class ClubBossListView : Component
{
    public ClubBossStatus Status { get; set; }

    public ViewContainer? Container { get; set; }

    public ClubBossView? Template { get; set; }

    public StateSwitch? IsVisible { get; set; }

    public AmountDisplayer? Amount { get; set; }

    public int AmountLimit { get; set; }

    public ClubBossListFilter Filter { get; set; }

    private const float CardSpacing = 16f;

    private RectTransform? _cards;

    /// <summary>Makes the list as tall as the given number of cards under its title.</summary>
    public void Fit(int cards)
    {
        if (_cards is { } area && Template?.GetComponent<RectTransform>() is { } card)
        {
            float height = (card.SizeDelta.Y * cards) + (CardSpacing * Math.Max(0, cards - 1));
            area.SizeDelta = new Vector2(area.SizeDelta.X, height);
        }

        ClubBossParts.Fit(SceneObject);
    }

    /// <summary>A titled column of cards in the page, as tall as its cards; hidden while it has none.</summary>
    public static ClubBossListView Build(SceneObject page, SceneObject root, string name, string titleId,
        ClubBossStatus status, int amountLimit = 0, ClubBossListFilter filter = ClubBossListFilter.None)
    {
        ArgumentNullException.ThrowIfNull(page);
        SceneObject area = ClubBossParts.Column(page, name, 12f, ClubBossView.Width);
        var view = area.AddComponent<ClubBossListView>();
        (view.Status, view.AmountLimit, view.Filter) = (status, amountLimit, filter);
        SceneObject header = ClubParts.Child(area, "Header", new Vector2(ClubBossView.Width, 60),
            Vector2.Zero).SceneObject;
        ClubParts.Caption(header, "Title", titleId, UiKit.TextSize.Subtitle, new Vector2(800, 60), new Vector2(-90, 0),
            alignment: TextAnchor.MiddleLeft);
        view.Amount = ClubParts.Amount(header, "Amount", "{0}", UiKit.TextSize.Body, new Vector2(120, 60),
            new Vector2(-70, 0), new Vector2(1, 0.5f), UiKit.Palette.Accent);
        RectTransform cards = UiTemplateParts.Rect(area, "Cards", new Vector2(0.5f, 1f),
            new Vector2(0.5f, 1f), new Vector2(ClubBossView.Width, 0), Vector2.Zero);
        cards.Pivot = new Vector2(0.5f, 1f);
        cards.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        UiTemplateParts.SizedStack<VerticalLayoutGroup>(cards.SceneObject, TextAnchor.UpperCenter, CardSpacing);
        view._cards = cards;
        var container = cards.SceneObject.AddComponent<LayoutGroupViewContainer>();
        ClubParts.Built(container, ClubBossView.Build);
        view.Container = container;
        view.Template = UiTemplateParts.HiddenTemplate<ClubBossView>(root, name + "Card", ClubBossView.Build);
        // The switch hides the whole list, title and all; it lives on the root, outside what it hides.
        view.IsVisible = ProfileParts.OnOff(root, name + "Visible", area);
        return view;
    }
}
