/*
 * Checks the popup that explains a pass: which of its four sections appear, which texts, icons and
 * colours they take, and how it is opened and closed. Open pushes the window, presents a pass into
 * it and settles the window stack, so tests read a finished popup. The presentation rig supplies
 * models and pass states, while the windows fixture supplies the stack. One test goes the long way
 * instead, pressing the info button on a shop card and checking which window ends up on top.
 */
using Client.Tests.Ui.Framework;
using Content.Model;
using Economy.Shop;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Injection;
using Engine.Objects;
using Features.BattlePass.Presentation;
using Features.BattlePass.Presentation.Info;
using Features.BattlePass.State;
using Lobby.Shop;
using Ui.Framework;

namespace Client.Tests.BattlePass.Presentation;

/// <summary>The info popup on its built-in template over the booted window stack.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class BattlePassInfoPopupTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly BattlePassPresentationRig _rig = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Present works on a popup that is already on the stack, so the push comes first; settling
    /// afterwards lets the window finish opening before it is read.
    /// </summary>
    private (BattlePassInfoPopup Popup, BattlePassInfoPopupPresenter Presenter) Open(BattlePassState pass)
    {
        BattlePassInfoPopup popup = _f.Push<BattlePassInfoPopup>();
        var presenter = new BattlePassInfoPopupPresenter(_f.Manager);
        _f.Run(() => presenter.Present(popup, pass, CancellationToken.None));
        _f.Settle();
        return (popup, presenter);
    }

    /// <summary>
    /// The order matters, as tests find section n at index n - 1.
    /// </summary>
    private static BattlePassInfoPopupSection[] Sections(BattlePassInfoPopup popup) =>
        [popup.Section1!, popup.Section2!, popup.Section3!, popup.Section4!];

    /// <summary>
    /// Sections keep their own places and do not move up to fill gaps: configuring 2 and 4 gives
    /// off on off on, not on on off off.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2 }, "on on off off")]
    [InlineData(new[] { 1, 2, 3, 4 }, "on on on on")]
    [InlineData(new[] { 2, 4 }, "off on off on")]
    public void Only_the_sections_the_pass_configures_show_with_its_texts_and_icons(int[] configured, string shown)
    {
        // A section left null in the settings is the only sign that it is not configured; there is
        // no separate flag for it.
        var info = new BattlePassTaskUiSettingsModel
        {
            InfoPopupTitle = "battle_pass_info_title",
            InfoPopupBackground = new AssetBundleEntryModel("battlepass", "info_background"),
            InfoPopupSection1 = configured.Contains(1) ? BattlePassPresentationRig.Section(1) : null,
            InfoPopupSection2 = configured.Contains(2) ? BattlePassPresentationRig.Section(2) : null,
            InfoPopupSection3 = configured.Contains(3) ? BattlePassPresentationRig.Section(3) : null,
            InfoPopupSection4 = configured.Contains(4) ? BattlePassPresentationRig.Section(4) : null,
        };
        BattlePassState pass = _rig.Pass(BattlePassPresentationRig.Model("pass", 3, info), 0);
        Assert.True(BattlePassInfoPopupPresenter.HasContent(pass));

        (BattlePassInfoPopup popup, _) = Open(pass);

        // The array also includes inactive sections, so the joined string always has four words.
        BattlePassInfoPopupSection[] sections = Sections(popup);
        Assert.Equal(shown, string.Join(" ", sections.Select(s => s.SceneObject.ActiveSelf ? "on" : "off")));
        Assert.Equal(("battle_pass_info_title", "info_background"),
            (popup.Title!.Id, popup.Background!.AssetBundleEntry!.AssetName));
        foreach (int n in configured)
        {
            // Each text and icon name carries the section's number, so content put in the wrong
            // section would fail here.
            BattlePassInfoPopupSection section = sections[n - 1];
            Assert.Equal(("bp_info_" + n + "_title", "bp_info_" + n + "_text", "info_" + n),
                (section.Title!.Id, section.Description!.Id, section.Icon!.AssetBundleEntry!.AssetName));
        }

        // The season's label colour paints the tinted parts.
        Assert.NotEmpty(popup.ElementsToColorize);
        Assert.All(popup.ElementsToColorize, g => Assert.Equal(new Color(0x40 / 255f, 0xc0 / 255f, 0x60 / 255f), g.Color));
    }

    [Fact]
    public void A_pass_without_task_info_has_no_content_and_a_popup_opened_anyway_logs_and_keeps_its_defaults()
    {
        // No task info is given to the model, which is what makes HasContent false; a null pass
        // gives the same answer.
        BattlePassState pass = _rig.Pass(BattlePassPresentationRig.Model("plain_pass", 3), 0);
        Assert.False(BattlePassInfoPopupPresenter.HasContent(pass));
        Assert.False(BattlePassInfoPopupPresenter.HasContent(null));

        using LogCapture log = EngineLog.Capture();
        (BattlePassInfoPopup popup, _) = Open(pass);

        // The log is captured before the popup opens, since the message is written while it is
        // being presented.
        Assert.Contains(log.Entries, e => e.Message.Contains(
            "[BattlePass] Info popup opened for pass `plain_pass` without TaskInfo", StringComparison.Ordinal));
        // With nothing to apply, the presenter leaves the template's own title and its first
        // section in place, so the popup is not blank.
        Assert.Equal(BattlePassInfoTemplates.DefaultTitleId, popup.Title!.Id);
        Assert.Null(popup.Background!.AssetBundleEntry);
        Assert.Equal("on off off off",
            string.Join(" ", Sections(popup).Select(s => s.SceneObject.ActiveSelf ? "on" : "off")));
        Assert.Equal(BattlePassInfoTemplates.DefaultSectionTitleId, popup.Section1!.Title!.Id);
    }

    [Fact]
    public void The_shop_card_s_info_button_opens_the_popup_of_its_pass()
    {
        var info = new BattlePassTaskUiSettingsModel { InfoPopupTitle = "battle_pass_info_title" };
        BattlePassState pass = _rig.Pass(BattlePassPresentationRig.Model("pass", 3, info), 0);
        // The offer's id is the key under which the pass is registered below, and that is how the
        // card finds the pass it sells.
        var offer = new ShopItemInfo { Id = "item", Limit = 1, Type = "SHOP_ITEM", Price = new PriceInfo(), Reward = new ItemPackInfo() };
        var item = new ShopItemInfoState(offer, BattlePassPresentationRig.Now.AddDays(1), null, [], _rig.Content);
        var passes = new FakeBattlePasses();
        passes.Add("item", pass);
        var container = new DiContainer();
        // The window manager is bound because the card gets only this container and the services
        // below to open the popup with.
        container.BindInstance<IWindowManager>(_f.Manager);
        BattlePassOfferShopSlot card = null!;
        _f.Run(() =>
        {
            card = (BattlePassOfferShopSlot)ShopCardTemplates.Create(new SceneObject("row"), BattlePassShopTemplates.TemplateName);
            // The services must be set before Setup, which binds the card to its item. Shop,
            // rewards and settings may be null here because this path gets by without them.
            card.Services = new ShopSlotServices
            {
                Shop = () => null, Rewards = () => null, Settings = () => null, Time = () => _rig.Time,
                Windows = () => _f.Manager, Container = () => container, BattlePasses = () => passes,
            };
            card.Setup(new ShopSlotData(BuyPlace.Shop, item, null));
            card.InfoButton!.Press();
        });
        _f.Settle();

        // The type check shows that the popup is the top window, and the title shows that it was
        // filled from this very pass.
        var popup = Assert.IsType<BattlePassInfoPopup>(_f.Manager.GetCurrentWindow());
        Assert.Equal("battle_pass_info_title", popup.Title!.Id);
    }

    [Fact]
    public void The_close_button_pops_the_popup()
    {
        BattlePassState pass = _rig.Pass(BattlePassPresentationRig.Model("pass", 3), 0);
        (BattlePassInfoPopup popup, _) = Open(pass);
        // The name has to be on the stack first, or its absence after the press would prove
        // nothing.
        Assert.Contains(popup.WindowName, _f.Names);

        _f.Run(() => popup.CloseButton!.Press());
        _f.Settle();

        Assert.DoesNotContain(popup.WindowName, _f.Names);
    }
}
