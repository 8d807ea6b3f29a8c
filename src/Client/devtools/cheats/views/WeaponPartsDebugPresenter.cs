/*
 * Builds a full-screen overlay listing weapon parts and fills it from a manager supplied from
 * outside. Build assembles the canvas, the backdrop, the list column, an inactive row and the
 * close button, and stores the references on the presenter it adds. Start later clones that row
 * under CraftPartsRoot for each part, and WeaponPartDebugView writes the text. WeaponParts has to
 * be assigned between those two steps, because its default returns null and Start then leaves the
 * list empty.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using Startup;
using Ui.Framework;

namespace Devtools.Cheats.Views;

/// <summary>
/// A list of the player's weapon parts with their counts, sorted by part id, filled once when it starts; not
/// refreshed afterwards. Whoever places it hands it the weapon-parts manager.
/// </summary>
public sealed class WeaponPartsDebugPresenter : Component
{
    public const float RowHeight = 32f;

    [field: SerializeField]
    public WeaponPartDebugView? WeaponPartTemplate { get; set; }

    /// <summary>Kept for the layout; no row goes there.</summary>
    [field: SerializeField]
    public Transform? UpgradePartsRoot { get; set; }

    [field: SerializeField]
    public Transform? CraftPartsRoot { get; set; }

    /// <summary>
    /// A function instead of an instance, so the manager is looked up only when Start runs.
    /// </summary>
    public Func<IWeaponPartsManager?> WeaponParts { get; set; } = static () => null;

    public void Close() => Destroy(SceneObject);

    /// <summary>A template: a column of rows on a dark panel, with its own hidden row template and "Close".</summary>
    public static void Build(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        UiTemplateParts.ToolCanvas(root, WalletDebugPresenter.SortingOrder);
        RectTransform rect = root.GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rect.Stretch();
        var presenter = root.AddComponent<WeaponPartsDebugPresenter>();
        UiTemplateParts.FullPanel(root, "Backdrop", new Color(0f, 0f, 0f, 0.8f)).RaycastTarget = true;
        presenter.UpgradePartsRoot = UiTemplateParts.Rect(root, "UpgradeParts", Vector2.Zero, Vector2.Zero,
            Vector2.Zero, Vector2.Zero).SceneObject.Transform;
        RectTransform craft = UiTemplateParts.Rect(root, "CraftParts", Vector2.Zero, Vector2.One, Vector2.Zero,
            Vector2.Zero);
        // Insets the list by 24 units on the left, right and bottom, and by 72 at the top to leave
        // a strip for the close button.
        craft.OffsetMin = new Vector2(24, 24);
        craft.OffsetMax = new Vector2(-24, -72);
        VerticalLayoutGroup column = craft.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ChildControlWidth = true;
        // Heights stay with the rows, so each keeps its RowHeight of 32, while the column
        // stretches their widths.
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        presenter.CraftPartsRoot = craft.SceneObject.Transform;

        RectTransform row = UiTemplateParts.Rect(root, "RowTemplate", Vector2.Zero, Vector2.Zero,
            new Vector2(600, RowHeight), Vector2.Zero);
        // The template stays inactive so that it never shows as a blank row of its own.
        row.SceneObject.SetActive(false);
        var view = row.SceneObject.AddComponent<WeaponPartDebugView>();
        TextLabel text = UiTemplateParts.Label(row.SceneObject, "Display", "", 20f, Color.White, TextAnchor.MiddleLeft);
        // Ids are shown literally, even when they contain markup characters.
        text.RichText = false;
        view.Display = text;
        presenter.WeaponPartTemplate = view;

        Button close = UiTemplateParts.Button(root, "Close", "Close", new Color(0.6f, 0.15f, 0.15f, 1f),
            new Vector2(140, 48), new Vector2(-86, -36), new Vector2(1, 1));
        close.OnClick.AddListener(presenter.Close);
    }

    protected override void Start()
    {
        if (WeaponParts() is not { } manager || WeaponPartTemplate is not { } template || CraftPartsRoot is not { } root)
        {
            return;
        }

        // Ordinal order compares character codes, so "part10" comes before "part2" and "B" before
        // "a".
        foreach (WeaponPartState part in manager.WeaponParts.Values.OrderBy(p => p.Id, StringComparer.Ordinal))
        {
            WeaponPartDebugView row = Instantiator.Instantiate(template, root);
            // The clone comes from an inactive template, so it has to be switched on to be
            // visible.
            row.SceneObject.SetActive(true);
            row.Setup(part, part.Amount.Value);
        }
    }
}

/// <summary>One row of the weapon-part list: "id: count".</summary>
public sealed class WeaponPartDebugView : Component
{
    [field: SerializeField]
    public TextLabel? Display { get; set; }

    /// <summary>
    /// Throws on a null part, but does nothing when Display is unset. The invariant format adds no
    /// group separators: 1200 of "barrel" reads "barrel: 1200".
    /// </summary>
    public void Setup(WeaponPartState upgradePartState, long amount)
    {
        ArgumentNullException.ThrowIfNull(upgradePartState);
        if (Display is { } display)
        {
            display.Text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}", upgradePartState.Id, amount);
        }
    }
}
