/*
 * Exercises the consent dialog on a headless engine host, and the process-wide TikTok tracker
 * against a recording SDK. A dialog test starts ShowAsync inside the host's runtime, steps frames
 * until the overlay exists, presses buttons by object name and then steps until the answer task
 * completes. The tracker keeps its state in statics, so each tracker test begins by resetting it
 * around its own recorder, and disposal resets it again. Those tests then read the ordered list of
 * calls which the recorder received.
 */
using Assets.Code.Tracking;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Ads;
using QEL.Ads;
using QEL.Ads.Consent;

namespace Client.Tests.Ads;

public sealed class ConsentDialogTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _opened = [];

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Accept", "https://privacy.example/", true)]
    [InlineData("Decline", "https://privacy.example/", false)]
    [InlineData("Accept", " ", true)]
    public async Task The_dialog_shows_its_texts_without_markup_and_the_first_button_answers(string button,
        string url, bool answer)
    {
        // The replaced opener only records the address and reports success, so no browser starts.
        var dialog = new ConsentDialog { OpenUrl = u => { _opened.Add(u); return true; } };
        var texts = new AdsConsentTexts
        {
            Title = "<b>Ads</b>", Message = "Message", Accept = "Yes", Decline = "No", PrivacyPolicy = "Policy",
        };

        Task<bool> shown = _host.Runtime.Invoke(() => dialog.ShowAsync(texts, url, CancellationToken.None));
        // The overlay is read through Shown only after a frame has run.
        _host.Step();
        OverlayDialog open = dialog.Shown!;
        SceneObject root = open.Root;
        Assert.Equal(ConsentDialog.RootName, root.Name);
        Assert.Equal(Canvas.MaxSortingOrder, root.GetComponent<Canvas>()!.SortingOrder);
        TextLabel[] labels = root.GetComponentsInChildren<TextLabel>();
        // The title carries bold tags on purpose: with rich text off, they stay literal
        // characters.
        Assert.All(labels, l => Assert.False(l.RichText));
        // A blank address drops the policy entry altogether; with a real one it sits between
        // message and buttons.
        Assert.Equal(string.IsNullOrWhiteSpace(url) ? ["Title", "Message", "Buttons"] : ["Title", "Message", "PrivacyPolicy", "Buttons"],
            open.Panel.Transform.Children.Select(c => c.SceneObject.Name));
        if (!string.IsNullOrWhiteSpace(url))
        {
            _host.Runtime.Invoke(() => Press(root, "PrivacyPolicy"));
            // Opening the policy is not an answer, so the task must still be pending.
            Assert.False(shown.IsCompleted);
        }

        // Both buttons are pressed in one invocation, with no frame between them, so the dialog is
        // still there for the second press. In the Accept row, Decline follows at once and the
        // result must stay true.
        _host.Runtime.Invoke(() =>
        {
            Press(root, button);
            Press(root, button == "Accept" ? "Decline" : "Accept");
        });
        Assert.True(_host.StepUntil(() => shown.IsCompleted, 10));

        Assert.Equal(answer, await shown);
        Assert.Equal(string.IsNullOrWhiteSpace(url) ? [] : [url], _opened);
        // One more frame runs before the overlay must be gone.
        _host.Step();
        Assert.False(root.IsAlive);
        Assert.Null(dialog.Shown);
    }

    private static void Press(SceneObject root, string name) =>
        root.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name).Press();
}

/// <summary>The TikTok tracker is the process's: these run alone and leave it as a first run has it.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class TikTokTrackingTests : IDisposable
{
    private readonly TikTokSdkRecorder _sdk = new();

    public TikTokTrackingTests() => TikTokTracking.ResetForTests(_sdk);

    /// <summary>
    /// A fresh recorder replaces this test's own, so later tests do not report into it.
    /// </summary>
    public void Dispose() => TikTokTracking.ResetForTests(new TikTokSdkRecorder());

    [Fact]
    public void The_sdk_starts_once_and_a_new_player_logs_out_and_in_again()
    {
        // Sent before Initialize, this purchase must be dropped, not queued: it is missing from
        // the expected calls.
        TikTokTracking.ReportPurchase(1.5, "USD", "early", "t0");
        TikTokTracking.Initialize("11");
        TikTokTracking.Initialize("11");
        TikTokTracking.Initialize("12");

        Assert.Equal(["Initialize", "Identify 11", "Logout", "Identify 12"], _sdk.Calls.Select(c =>
            c.Operation + (c.Operation == "Identify" ? " " + c.Argument("externalId") : "")));
    }

    /// <summary>
    /// Only the currency changes on the way: "USD" passes, while "XTS" and an empty one are both
    /// sent as an empty string.
    /// </summary>
    [Theory]
    [InlineData("t-1", "USD", "t-1", "USD")]
    [InlineData("", "XTS", null, "")]
    [InlineData("t-2", "", "t-2", "")]
    public void A_purchase_is_its_transaction_with_the_currency_the_sdk_knows(string transaction, string currency,
        string? eventId, string sent)
    {
        TikTokTracking.Initialize("11");

        TikTokTracking.ReportPurchase(4.99, currency, "hc_pack_small", transaction);

        PartnerSdkCall call = _sdk.Calls.Single(c => c.Operation == "TrackPurchase");
        // Without a transaction the event id is a fresh identifier in the hyphenated form.
        Assert.True(eventId is null ? Guid.TryParseExact(call.Argument("eventId"), "D", out _)
            : call.Argument("eventId") == eventId);
        Assert.Equal((sent, "product", "hc_pack_small"), (call.Argument("currency"), call.Argument("contentType"),
            call.Argument("contentId")));
    }

    [Fact]
    public void A_failed_start_reports_nothing()
    {
        // The failed start leaves Initialize as the only call, so neither Identify nor the revenue
        // reaches the SDK.
        _sdk.NextInitialization = (false, 7, "offline");
        TikTokTracking.Initialize("11");

        TikTokTracking.ReportAdRevenue(0.01, "BR", "desktop", "REWARDED", "unit", "p", "p");

        Assert.Equal(["Initialize"], _sdk.Calls.Select(c => c.Operation));
    }
}
