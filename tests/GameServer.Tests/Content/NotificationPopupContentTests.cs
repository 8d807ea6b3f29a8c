using Clubs.Boss;
using Clubs.Core;
using Content.Model;
using ContentBuild.Bundles;
using Engine.Assets;
using Engine.Assets.Serialization;
using Engine.Hosting;
using Engine.Objects;
using Events.Daily;
using Events.Tasks;
using Events.Core.Toasts;
using Features.Platform;
using GameServer.Tests.Support;
using Ui.Kit;

namespace GameServer.Tests.Content;

/// <summary>The popup toasts as the game reads them: their templates from the packaged resources, their pictures from the bundle.</summary>
[LongRun]
public sealed class NotificationPopupContentTests
{
    public static TheoryData<string, Type, Func<INotificationMessage>> Toasts => new()
    {
        {
            AmmoEquippedNotificationPopupElement.TemplatePath, typeof(AmmoEquippedNotificationPopupElement),
            () => new AmmoEquippedNotification(new Client.Protocol.AmmoState(
                new AmmoModel { Id = "rifle_standard", UnlimitedAmmo = true }, 0, true))
        },
        {
            EventTaskProgressedNotificationPopupElement.TemplatePath, typeof(EventTaskProgressedNotificationPopupElement),
            () => new EventTaskProgressedNotification
            {
                NameId = "task", Fingerprint = "f", InitValue = 1, TargetValue = 2, Limit = 5, IsBestScore = true,
            }
        },
        {
            RemovedFromClubNotificationPopupElement.TemplatePath, typeof(RemovedFromClubNotificationPopupElement),
            () => new RemovedFromClubNotification("Antler Lodge")
        },
        {
            ClubBossSelectedNotificationElement.TemplatePath, typeof(ClubBossSelectedNotificationElement),
            () => new ClubBossSelectedNotification()
        },
        {
            DailyQuestStartedNotificationElement.TemplatePath, typeof(DailyQuestStartedNotificationElement),
            () => new DailyQuestStartedNotification()
        },
    };

    // The packaged resources as the content build writes them: every template of the game, so written once for the
    // class (on a runtime of its own, which the tests never see) and read back by each test into its own runtime.
    private static readonly Lazy<byte[]> PackBytes = new(() => Task.Run(WritePack).GetAwaiter().GetResult());

    private static byte[] WritePack()
    {
        using var host = new HeadlessHost();
        var catalog = new AssetCatalog();
        var writer = new BundleWriter(BuiltInTemplates.PackName, catalog);
        BuiltInTemplates.Add(writer, catalog);
        return writer.Write();
    }

    [Theory]
    [MemberData(nameof(Toasts))]
    public void A_packaged_toast_comes_out_of_the_pack_with_its_element_wired_to_its_own_parts(string path, Type element,
        Func<INotificationMessage> message)
    {
        using var host = new HeadlessHost();
        ResourcePack pack = ResourcePack.FromBytes(PackBytes.Value);
        SceneObject template = Assert.IsType<SceneObject>(pack.Load<SceneObject>(path));

        SceneObject toast = Instantiator.Instantiate(template);
        var popup = (NotificationPopupElement)Assert.Single(toast.GetComponents<Component>(), c => c.GetType() == element);
        // The motions and the picture point into this copy, not back into the template.
        Assert.All(new[] { "showAnimation", "hideAnimation", "icon" }, field =>
        {
            var part = element.GetField(field)!.GetValue(popup) as Component;
            Assert.True(part is { IsAlive: true } && part.Transform.IsChildOf(toast.Transform), field);
        });
        // The card keeps the kit's rounded sprite from the same pack.
        Sprite? card = toast.Transform.Find("Panel")!.SceneObject.GetComponent<Engine.UI.Image>()!.Sprite;
        Assert.Equal((UiKit.AtlasPath + "/" + UiKit.CardSprite, UiKit.AtlasPath), (card?.Name, card?.Texture?.Name));
        Assert.False(toast.ActiveSelf);

        // Shown, every text on it has its id: none relies on one set while the template was built.
        _ = popup.ShowNotificationInternal([message()]);
        Assert.True(toast.ActiveSelf);
        Assert.All(toast.GetComponentsInChildren<Ui.Framework.Localizer>(false),
            text => Assert.False(string.IsNullOrEmpty(text.Id), text.SceneObject.Name));
    }

    public static TheoryData<string, string[]> Pictures => new()
    {
        {
            NotificationArt.Bundle,
            [RemovedFromClubNotificationPopupElement.Icon, ClubBossSelectedNotificationElement.Icon,
                DailyQuestStartedNotificationElement.Icon]
        },
        { EventToastArt.Bundle, [EventToastArt.TaskIcon] },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void The_bundle_holds_a_drawn_picture_of_each_kind(string bundleName, string[] icons)
    {
        using var host = new HeadlessHost();
        AssetBundle bundle = AssetBundle.Open(File.ReadAllBytes(BuiltContent.BundleFile(bundleName)));
        foreach (string name in icons)
        {
            Sprite sprite = Assert.IsType<Sprite>(bundle.LoadAsset<Sprite>(name));
            Texture2D atlas = sprite.Texture!;
            int opaque = 0;
            for (int y = (int)sprite.Rect.Y; y < (int)sprite.Rect.YMax; y += 4)
            {
                for (int x = (int)sprite.Rect.X; x < (int)sprite.Rect.XMax; x += 4)
                {
                    opaque += atlas.GetPixel(x, y).A > 200 ? 1 : 0;
                }
            }

            // A mark, neither empty nor a filled square: between a tenth and two thirds of the cell.
            Assert.InRange(opaque, 100, 680);
        }
    }
}
