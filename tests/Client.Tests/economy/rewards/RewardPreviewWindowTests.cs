/*
 * Drives reward previews through the window manager of WindowsFixture. Each test changes objects
 * inside Run, brings the window stack to rest with Settle, and then asserts on which window is
 * current or still open. The previews reach their collaborators through Services, where the
 * private fakes record what they are handed or hold a spend animation open until the test releases
 * it. Services must be in place before a preview is set up, because the setup calls and the later
 * clicks work against them.
 */
using Client.Tests.TestSupport;
using Client.Tests.Ui.Framework;
using Content.Model;
using Economy.Rewards;
using Engine.Objects;
using Lobby;
using Ui.Widgets;

namespace Client.Tests.Rewards;

/// <summary>The previews on the game's window stack: how reward elements open them and how they close.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class RewardPreviewWindowTests : IDisposable
{
    /// <summary>
    /// EPIC is the single guaranteed rarity, which is why the first test expects exactly one key in
    /// the weapon part rows.
    /// </summary>
    private static readonly BoosterModel Chest = new()
    {
        Id = "chest", NameLockitId = "chest_name", TourNumber = 2,
        IconAssetBundle = new AssetBundleEntryModel("icons", "chest"),
        WeaponParts = new WeaponPartsBoosterModel { Guaranteed = new() { [WeaponRarity.EPIC] = 3 } },
    };

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no window left open by one test
    /// is on the stack of the next.
    /// </summary>
    private readonly WindowsFixture _windows = new();

    public void Dispose() => _windows.Dispose();

    [Fact]
    public void A_booster_element_opens_its_preview_and_any_other_element_the_simple_preview()
    {
        RewardItemBase booster = null!, coins = null!;
        var icon = new AssetBundleEntryModel("icons", "SC_pile");
        _windows.Run(() =>
        {
            booster = Item();
            booster.Setup(Chest, 1);
            coins = Item();
            coins.Setup(icon, "coins_name", 250);
        });

        _windows.Run(() => booster.Button!.OnClick.Invoke());
        _windows.Settle();
        var preview = Assert.IsType<RewardPreview>(_windows.Manager.GetCurrentWindow());
        // No purchase price was set on this path, and the preview's button is expected to be
        // inactive.
        Assert.Equal(("chest_name", false), (preview.TitleText!.Id, preview.Button!.SceneObject.ActiveSelf));
        Assert.Equal([WeaponRarity.EPIC], preview.WeaponPartRows.Keys);

        _windows.Run(() => coins.Button!.OnClick.Invoke());
        _windows.Settle();
        var simple = Assert.IsType<SimpleRewardPreviewWindow>(_windows.Manager.GetCurrentWindow());
        Assert.Equal((icon, "coins_name", 250L), (simple.RewardItem!.IconEntry, simple.RewardItem.NameId, simple.RewardItem.Amount));
        // Back takes away just the simple window. The booster preview was never closed, so it lies
        // beneath and becomes current again.
        _windows.Run(() => simple.OnBackButtonPressed());
        _windows.Settle();
        Assert.IsType<RewardPreview>(_windows.Manager.GetCurrentWindow());
    }

    /// <summary>
    /// The two flags are checked separately: bonus decides whether the club line is active, and
    /// join decides the state of its switch.
    /// </summary>
    [Theory]
    [InlineData(true, true, "on")]
    [InlineData(false, false, "off")]
    public void Bottom_elements_get_the_bottom_area_and_a_close_that_pops_the_preview_and_the_club_line_follows_the_bonus(
        bool bonus, bool join, string joinState)
    {
        var bottom = new RecordingBottomElements();
        RewardPreview preview = null!;
        _windows.Run(() =>
        {
            preview = _windows.Manager.Push<RewardPreview>();
            preview.Services = new RewardPreviewServices
            {
                Windows = () => _windows.Manager, ClubBonus = () => new ClubBonus(bonus, join),
            };
            preview.Setup(Chest);
            preview.SetupBottomElements(new DuelBoosterState(new SteppedTimeRepository()), bottom);
        });
        _windows.Settle();

        Assert.Same(preview.BottomElementsParent, bottom.Parent);
        Assert.Equal((bonus, joinState), (preview.ClubBenefitInfo!.SceneObject.ActiveSelf,
            preview.ClubBenefitStateSwitch!.CurrentState));
        // The delegate invoked here is the one the preview handed to Present, so this proves that
        // an outside presenter can close the window.
        _windows.Run(() => bottom.Close!());
        _windows.Settle();
        Assert.False(_windows.Manager.IsWindowOpen<RewardPreview>());
    }

    [Fact]
    public void The_price_button_runs_its_action_at_once_and_closes_the_preview_once_no_spend_animation_plays()
    {
        var spending = new HeldSpendMotions();
        int bought = 0;
        RewardPreview preview = null!;
        _windows.Run(() =>
        {
            preview = _windows.Manager.Push<RewardPreview>();
            preview.Services = new RewardPreviewServices { Windows = () => _windows.Manager, SpendMotions = () => spending };
            preview.Setup(new ItemPackModelDescriptor(), 2, null);
            var price = new PriceInfo();
            // The price is per unit and Setup was given a count of 2, so the button shows 7 × 2 =
            // 14.
            price.Price["HC"] = 7;
            preview.SetPurchasePrice(price, () => bought++);
        });
        _windows.Settle();
        Assert.Equal(14L, preview.Button!.Price!.Amount);

        _windows.Run(() => preview.Button.OnClick.Invoke());
        _windows.Settle();
        // Checked while Done is still pending: the purchase action has run, but the preview stays
        // current because its wait for spend animations has not ended.
        Assert.Equal(1, bought);
        Assert.True(_windows.Manager.IsCurrentWindow<RewardPreview>());
        _windows.Run(() => spending.Done.SetResult());
        // The step lets the code waiting on Done resume before the stack is settled.
        _windows.Host.Step();
        _windows.Settle();

        Assert.False(_windows.Manager.IsWindowOpen<RewardPreview>());
    }

    /// <summary>
    /// Build puts the component on the root, so it has to run before GetComponent can find it.
    /// </summary>
    private static RewardItemBase Item()
    {
        var root = new SceneObject("item");
        RewardItemBase.Build(root);
        return root.GetComponent<RewardItemBase>()!;
    }

    /// <summary>
    /// Both properties stay null until Present runs. The state and token are ignored.
    /// </summary>
    private sealed class RecordingBottomElements : IRewardBottomElementsPresenter
    {
        public Transform? Parent { get; private set; }

        public Action? Close { get; private set; }

        public void Present(DuelBoosterState state, Action close, Transform parent, CancellationToken token) =>
            (Close, Parent) = (close, parent);
    }

    private sealed class ClubBonus(bool available, bool join) : IClubBonusProvider
    {
        public bool IsAvailable => available;

        public bool IsClubJoinAvailable => join;
    }

    private sealed class HeldSpendMotions : ISpendMotionService
    {
        public TaskCompletionSource Done { get; } = new();

        /// <summary>
        /// Play finishes at once, so only WaitForPlaying can keep the preview open. Cancelling its
        /// token ends that wait without completing Done.
        /// </summary>
        public Task Play(global::Ui.Motion.Motion? motion, CancellationToken ct) => Task.CompletedTask;

        public Task WaitForPlaying(CancellationToken ct) => Done.Task.WaitAsync(ct);
    }
}
