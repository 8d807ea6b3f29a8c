/*
 * Runs the rating, compensation and empty fullscreen windows on a real window stack and checks
 * what they send, show and leave behind. Each test pushes its window through WindowsFixture,
 * replaces the services it talks to with recording ones, runs Setup where the window needs it and
 * settles before pressing anything. The results are then read from the recorded messages or
 * rewards and from the window stack.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Objects;
using Google.Protobuf;
using Lobby;
using Ui.Framework;

namespace Client.Tests.Ui.Framework;

[Collection(ProcessStateCollection.Name)]
public sealed class SimpleWindowsTests
{
    /// <summary>
    /// Opens the rating window with a connection that gives the same reply to any request. The
    /// connection is set before Setup runs, and the window is settled before it is returned, so
    /// callers can press its buttons at once.
    /// </summary>
    private static (RateUsWindow Window, FakeReportConnection Connection) RateUs(WindowsFixture windows)
    {
        var connection = new FakeReportConnection { Answer = _ => new HasRatedReply() };
        RateUsWindow window = windows.Push<RateUsWindow>();
        window.Connection = () => connection;
        windows.Run(window.Setup);
        windows.Settle();
        return (window, connection);
    }

    /// <summary>
    /// Turns a message into short text, so that the kind, value and order of all sent messages can
    /// be compared as one string. Other message types appear under their descriptor name and so
    /// make the comparison fail visibly.
    /// </summary>
    private static string Describe(IMessage message) => message switch
    {
        HasRatedRequest rated => "rated " + rated.Rate,
        CloseRateUsNotification closed => "closed " + closed.CloseType,
        _ => message.Descriptor.Name,
    };

    /// <summary>
    /// The yes and no buttons send a rating, 5 or 0, and then the close notice with RATE_US.
    /// Closing by the button or by back sends no rating, just the notice with BLEND.
    /// </summary>
    [Theory]
    [InlineData("yes", "rated 5,closed RATE_US")]
    [InlineData("no", "rated 0,closed RATE_US")]
    [InlineData("close", "closed BLEND")]
    [InlineData("back", "closed BLEND")]
    public void Every_way_out_of_the_rating_window_pops_it_and_says_how(string way, string sent)
    {
        using var windows = new WindowsFixture();
        (RateUsWindow window, FakeReportConnection connection) = RateUs(windows);
        Assert.Equal(ESortLayer.ABOVE_TUTORIAL, window.SortLayer);
        Assert.False(window.IsFullscreen);

        windows.Run(() =>
        {
            switch (way)
            {
                case "yes":
                    window.YesButton!.Press();
                    break;
                case "no":
                    window.NoButton!.Press();
                    break;
                case "close":
                    window.CloseButton!.Press();
                    break;
                // Reached by "back", which calls the window's handler directly rather than going
                // through the input.
                default:
                    window.OnBackButtonPressed();
                    break;
            }
        });
        windows.Settle();

        Assert.Equal(sent, string.Join(",", connection.Sent.Select(Describe)));
        Assert.DoesNotContain(windows.Manager.WindowStack, w => w is RateUsWindow);
        // The window is gone, the rating it sent is not called off with it.
        Assert.All(connection.RequestTokens, token => Assert.False(token.IsCancellationRequested));
    }

    /// <summary>
    /// The reward manager records whether the window is still open at the moment it is asked to
    /// give the pack. Expecting (7, false) therefore checks the order of the two steps, not just
    /// that both took place.
    /// </summary>
    [Fact]
    public void Claiming_a_compensation_pops_the_window_before_the_reward_is_given()
    {
        using var windows = new WindowsFixture();
        CompensationWindow window = windows.Push<CompensationWindow>();
        var rewards = new RecordingRewards(windows.Manager);
        window.Rewards = () => rewards;
        var pack = new GrantedItemPackInfo { Id = 7, MessageTitle = "comp_title", Message = "comp_message" };
        pack.Currencies.Add("SC", 500);
        var content = new ContentModel { Currencies = new CurrenciesModel() };
        // The key "SC" matches the currency in the pack, which is how the reward row gets the name
        // "currency_sc_name" for its amount of 500.
        content.Currencies.Add("SC", new CurrencyModel
        {
            Id = "SC", Name = "currency_sc_name", Icons = new() { [0] = new AssetBundleEntryModel("icons", "sc") },
        });
        // The content and the row template are set before Setup, which builds the rows from them.
        window.RewardsList!.Content = () => content;
        var slot = new SceneObject("slot");
        RewardItemBase.Build(slot);
        window.RewardsList.CustomTemplate = slot.GetComponent<RewardItemBase>();
        windows.Run(() => window.Setup(pack));
        windows.Settle();
        Assert.Equal(("currency_sc_name", 500L), (window.RewardsList.RewardObjects.Single().NameId,
            window.RewardsList.RewardObjects.Single().Amount));

        windows.Run(window.ClaimButton!.Press);
        windows.Settle();

        Assert.Equal([(7L, false)], rewards.Given);
        Assert.DoesNotContain(windows.Manager.WindowStack, w => w is CompensationWindow);
    }

    private sealed class RecordingRewards(WindowManager windows) : PlainManager, global::Economy.Rewards.IRewardManager
    {
        public List<(long Id, bool WindowOpen)> Given { get; } = [];

        /// <summary>
        /// Looks at the window stack during the call itself; a check made after the claim has
        /// settled could not tell which step came first.
        /// </summary>
        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            Given.Add((grantedItemPack.Id, windows.IsWindowOpen<CompensationWindow>()));
            return Task.CompletedTask;
        }
    }

    [Fact]
    public void The_empty_window_covers_the_screen()
    {
        using var windows = new WindowsFixture();
        EmptyFullscreenWindow window = windows.Push<EmptyFullscreenWindow>();
        windows.Settle();
        Assert.True(window.IsFullscreen);
        Assert.Same(window, windows.Manager.GetCurrentWindow());
    }
}
