using Assets.Components;
using System.Numerics;
using Clubs.Ui;
using Engine.Objects;
using Engine.UI;
using Lobby;
using Ui.Framework;
using Ui.Kit;
using Ui.Widgets;

namespace Clubs.Lodges.Hub;

/// <summary>A trophy of the trophy room (a race place or a tournament medal): its picture, lit when the club has won
/// it, and how many times.</summary>
public sealed class ClubRaceTrophy : Component
{
    public static readonly Vector2 Size = new(200, 230);

    public global::Ui.Motion.StateSwitch? Active { get; set; }

    public AmountDisplayer? Amount { get; set; }

    public AssetBundleImage? Trophy { get; set; }

    public void Setup(AssetBundleEntryModel? image, bool active, int count)
    {
        Trophy?.Set(image);
        Setup(active, count);
    }

    public void Setup(bool active, int count)
    {
        Active?.ChangeState(active);
        Amount?.SetValue(count, false, 0);
    }

    public static ClubRaceTrophy Build(SceneObject parent, string name, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        RectTransform rect = ClubParts.Child(parent, name, Size, position);
        SceneObject host = rect.SceneObject;
        var trophy = host.AddComponent<ClubRaceTrophy>();
        trophy.Trophy = ProfileParts.Picture(host, "Trophy", new Vector2(160, 160), new Vector2(0, 30));
        // The unwon look: the picture under a dim.
        Image dim = UiTemplateParts.Panel(host, "Dim", new Engine.Mathematics.Color(0.08f, 0.1f, 0.09f, 0.7f),
            new Vector2(160, 160), new Vector2(0, 30));
        dim.RaycastTarget = false;
        trophy.Amount = ClubParts.Amount(host, "Amount", "x{0}", UiKit.TextSize.Subtitle, new Vector2(180, 50),
            new Vector2(0, -85));
        trophy.Active = ProfileParts.OnOff(host, "Active", null, dim.SceneObject);
        return trophy;
    }
}
