/*
 * Checks when hub images are loaded, preserved and given back, read from the ordered call log of
 * the fake image bundles. Login and pushes make the hub compare the images its panels need with
 * those it holds, and Answer finishes a load at the chosen moment. Each successful load must be
 * matched by one unload.
 */
using Content.Model;
using static Client.Tests.EventsHub.EventHubRig;

namespace Client.Tests.EventsHub;

public sealed class EventHubImagePreloaderTests
{
    [Fact]
    public void A_failed_image_is_dropped_from_the_hub_and_tried_again_only_after_leaving_the_listed_panels()
    {
        using var rig = new EventHubRig();
        rig.AddEvent("night");
        rig.LogIn();
        Assert.Equal(["load hub_art/night_illustration"], rig.Images.Calls);

        rig.Images.Answer("night_illustration", succeed: false);
        // A push with the same panels must not retry the failed image, or each refresh would
        // request it again.
        rig.Push();
        rig.Manager.OpenEventHub();
        Assert.Equal(["load hub_art/night_illustration"], rig.Images.Calls);
        Assert.Null(Assert.Single(Assert.Single(rig.Shown).Panels).Image);

        rig.Events.States.Clear();
        // This refresh sees no panel using the image, which clears the failure; without it the
        // next push would not load again.
        rig.Push();
        rig.AddEvent("night");
        rig.Push();
        Assert.Equal(["load hub_art/night_illustration", "load hub_art/night_illustration"], rig.Images.Calls);
        rig.Manager.OpenEventHub();
        Assert.NotNull(Assert.Single(rig.Shown[1].Panels).Image); // still loading: kept
    }

    [Fact]
    public void Held_images_keep_their_bundle_preserved_and_are_unloaded_once_no_panel_needs_them()
    {
        using var rig = new EventHubRig();
        // The chain's entry names the night hunt's own image, so two panels share one load.
        rig.AddEntry("e_chain", ActivityHubType.CLUB_LODGE, "chain", image: Image("night_illustration"));
        rig.AddEvent("night");
        rig.LogIn(Chain("chain"), Chain("chain2"));
        rig.Images.Answer("night_illustration", succeed: true);
        rig.Images.Answer("house", succeed: true);
        Assert.Equal(["load hub_art/night_illustration", "load hub_art/house", "preserve hub_art", "preserve hub_art"],
            rig.Images.Calls);
        rig.Images.Calls.Clear();

        // The house leaves; another image of the same bundle is still held, so the bundle stays preserved.
        rig.Push(Chain("chain"));
        // One unload gives back the house's load; unpreserving here would drop protection the
        // other image still needs.
        Assert.Equal(["unload hub_art"], rig.Images.Calls);

        rig.Manager.Release();
        // On release the bundle is unpreserved before its last unload.
        Assert.Equal(["unload hub_art", "unpreserve hub_art", "unload hub_art"], rig.Images.Calls);
    }

    [Fact]
    public void A_load_that_ends_after_its_image_left_or_the_hub_went_is_given_back_at_once()
    {
        using var rig = new EventHubRig();
        rig.AddEvent("night");
        rig.LogIn(Chain("chain"));
        rig.Events.States.Clear();
        rig.Push(Chain("chain"));

        // The image's panel has already gone, so the finished load is unloaded and never
        // preserved.
        rig.Images.Answer("night_illustration", succeed: true);
        rig.Manager.Release();
        rig.Images.Answer("house", succeed: true);

        Assert.Equal(["load hub_art/night_illustration", "load hub_art/house", "unload hub_art", "unload hub_art"],
            rig.Images.Calls);
    }
}
