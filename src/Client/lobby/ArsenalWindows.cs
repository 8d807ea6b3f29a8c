/*
 * Builds a lobby window that lists equipped items as rows of a name and a detail, with ammunition
 * as the concrete case. A subclass's Build calls BuildArsenal once to create the panel, title and
 * list area; Setup then asks the subclass's ReadRows for data, clears the old rows, draws the new
 * ones and reports that the window has loaded. Setup can run again to refresh the list, since it
 * replaces both Rows and the drawn cards.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Assets.Code.Utils;
using Assets.Code.Managers;
using Engine.Injection;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Gameplay.Weapons;
using Protocol;
using Ui.Framework;
using Ui.Kit;

namespace Lobby;

/// <summary>
/// A lobby tab's arsenal screen in its least form: a titled list of what the player has equipped. The arsenal's
/// own screens replace it.
/// </summary>
public abstract class ArsenalWindow : Window
{
    private DIInstance<DiContainer> _container;

    public TextLabel? Title { get; private set; }

    public RectTransform? List { get; private set; }

    /// <summary>The rows last listed: a name (a text id) and a detail each.</summary>
    public IReadOnlyList<(string Name, string Detail)> Rows { get; private set; } = [];

    /// <summary>The container the arsenal comes from; the game's unless a test sets its own.</summary>
    public DiContainer? Container { get; set; }

    public override bool IsFullscreen => false;

    protected static T BuildArsenal<T>(SceneObject root, string title)
        where T : ArsenalWindow, new()
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent<Canvas>();
        Image panel = UiTemplateParts.KitPanel(root, "Panel", new Vector2(960, 1300), new Vector2(0, 20),
            UiKit.Palette.Surface.WithAlpha(0.94f));
        var window = root.AddComponent<T>();
        RectTransform head = UiTemplateParts.Rect(panel.SceneObject, "Title", new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(-80, 120), new Vector2(0, -100));
        window.Title = UiTemplateParts.KitLabel(head.SceneObject, "Label", title, UiKit.TextSize.Title,
            style: FontStyles.Bold);
        window.List = UiTemplateParts.Rect(panel.SceneObject, "List", Vector2.Zero, Vector2.One,
            new Vector2(-80, -280), new Vector2(0, -60));
        window.TopBarVisibility = TopBarVisibility.ENABLED;
        window.NavigationBarVisibility = NavigationBarVisibility.ENABLED;
        return window;
    }

    /// <summary>Lists the equipped items; completes at once.</summary>
    public void Setup()
    {
        DiContainer? container = Container ?? _container.Ref;
        // With no container the list counts as empty instead of failing. Rows is set even when
        // List is null, in which case drawing is skipped but the window still reports it has
        // loaded.
        Rows = container is null ? [] : ReadRows(container);
        if (List is { } list)
        {
            // Loops over a copy, because destroying a child changes the collection being walked.
            // Immediate destruction also removes the old cards before new ones with the same names
            // are added.
            foreach (Transform child in list.Transform.Children.ToArray())
            {
                DestroyImmediate(child.SceneObject);
            }

            for (int i = 0; i < Rows.Count; i++)
            {
                Row(list.SceneObject, i, Rows[i]);
            }

            // The placeholder is drawn but not stored, so Rows stays empty for whoever reads it.
            if (Rows.Count == 0)
            {
                Row(list.SceneObject, 0, ("Nothing equipped", ""));
            }
        }

        OnListed();
        NotifyWindowLoaded();
    }

    /// <summary>Runs after each listing, before the window reports it has loaded.</summary>
    protected virtual void OnListed()
    {
    }

    protected abstract IReadOnlyList<(string Name, string Detail)> ReadRows(DiContainer container);

    private static void Row(SceneObject list, int index, (string Name, string Detail) row)
    {
        // Cards are 150 high and 170 apart, leaving 20 between them: index 0 sits at -85 and index
        // 2 at -85 - 340 = -425. The width of 0 works because the anchors set next stretch the
        // card across the list.
        Image card = UiTemplateParts.KitPanel(list, "Row" + index, new Vector2(0, 150), new Vector2(0, -85 - (index * 170)),
            UiKit.Palette.SurfaceRaised, new Vector2(0.5f, 1f), UiKit.CardSprite);
        card.RectTransform.AnchorMin = new Vector2(0, 1);
        card.RectTransform.AnchorMax = new Vector2(1, 1);
        RectTransform name = UiTemplateParts.Rect(card.SceneObject, "Name", new Vector2(0, 0.5f), new Vector2(1, 1),
            new Vector2(-48, 0), Vector2.Zero);
        // The name goes through the Localizer as a text id, while the detail below is shown
        // exactly as given.
        UiTemplateParts.KitLabel(name.SceneObject, "Label", row.Name, UiKit.TextSize.Subtitle, alignment: TextAnchor.MiddleLeft,
            style: FontStyles.Bold).SceneObject.AddComponent<Localizer>().SetText(row.Name);
        RectTransform detail = UiTemplateParts.Rect(card.SceneObject, "Detail", Vector2.Zero, new Vector2(1, 0.5f),
            new Vector2(-48, 0), Vector2.Zero);
        UiTemplateParts.KitLabel(detail.SceneObject, "Label", row.Detail, UiKit.TextSize.Body, UiKit.Palette.InkMuted,
            TextAnchor.MiddleLeft);
    }
}

/// <summary>The ammunition tab: the equipped ammunition with its count.</summary>
[Spawnable(TemplatePath)]
public sealed class AmmoArsenalWindow : ArsenalWindow
{
    public const string TemplatePath = "Gui/Windows/AmmoArsenalWindow";

    public static void Build(SceneObject root) => BuildArsenal<AmmoArsenalWindow>(root, "Ammunition");

    /// <summary>
    /// Checks the binding before resolving it, and gives no rows if the provider is another
    /// implementation than AmmoProvider. A missing title id falls back to the item's id. The
    /// invariant culture fixes the separator, so 12500 reads "12,500 rounds" on any device and 0
    /// reads "0 rounds"; unlimited ammunition shows no count.
    /// </summary>
    protected override IReadOnlyList<(string Name, string Detail)> ReadRows(DiContainer container) =>
        container.HasBinding<IAmmoProvider>() && container.Resolve<IAmmoProvider>() is AmmoProvider provider
            ? [.. provider.Equipped.Select(a => (a.Model.TitleId ?? a.Id,
                a.Model.UnlimitedAmmo ? "Unlimited" : a.AmmoCount.Value.ToString("#,0",
                    System.Globalization.CultureInfo.InvariantCulture) + " rounds"))]
            : [];
}
