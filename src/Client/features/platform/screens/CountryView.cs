using System.Numerics;
using Assets;
using Assets.Components;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;

namespace Features.Platform;

/// <summary>A country: its flag and translated name, or the empty look of no country; each part may be absent.</summary>
[Spawnable(TemplatePath)]
public sealed class CountryView : Component
{
    public const string TemplatePath = "Gui/Platform/CountryView";

    /// <summary>What the empty look of the built template says: a country form's "any country".</summary>
    public const string AnyCountryId = "club_any_country";

    // Not "Name": every component has one, the scene object's.
    public Localizer? CountryName { get; set; }

    public AssetBundleImage? Flag { get; set; }

    public Ui.Motion.StateSwitch? IsEmpty { get; set; }

    public static void Build(SceneObject root) => Build(root, new Vector2(400, 72));

    /// <summary>A dropdown entry's look: a card with the flag and name, or the "any country" line when empty.</summary>
    public static CountryView Build(SceneObject root, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(root);
        UiTemplateParts.EntryCard(root, size);
        var view = root.AddComponent<CountryView>();
        SceneObject country = UiTemplateParts.Rect(root, "Country", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero)
            .SceneObject;
        Image flag = UiTemplateParts.Panel(country, "Flag", UiKit.Palette.Surface, new Vector2(72, 48),
            new Vector2(56, 0), new Vector2(0, 0.5f));
        view.Flag = flag.SceneObject.AddComponent<AssetBundleImage>();
        view.Flag.DisableLoadingThrobber = true;
        view.Flag.onLoadSucceed.Add(() => flag.Color = Engine.Mathematics.Color.White);
        view.CountryName = ProfileParts.Translated(country, "Name", "", UiKit.TextSize.Body, new Vector2(size.X - 130, size.Y - 8),
            new Vector2(110 + (size.X - 130) / 2, 0), new Vector2(0, 0.5f), TextAnchor.MiddleLeft);
        Localizer any = ProfileParts.Translated(root, "Any", AnyCountryId, UiKit.TextSize.Body,
            new Vector2(size.X - 40, size.Y - 8), new Vector2(20 + (size.X - 40) / 2, 0), new Vector2(0, 0.5f),
            TextAnchor.MiddleLeft);
        view.IsEmpty = ProfileParts.OnOff(root, "IsEmpty", any.SceneObject.Parent, country);
        return view;
    }
}
