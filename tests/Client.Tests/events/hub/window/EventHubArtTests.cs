namespace Client.Tests.EventsHub.Window;

public sealed class EventHubArtTests
{
    // A name the window asks for that the bundle lacks would leave its image in the kit's tint for good.
    [Fact]
    public void The_bundle_draws_every_picture_the_window_names()
    {
        Assert.Equal(Events.Hub.EventHubArt.Bundle, ContentBuild.Bundles.EventHubArt.Bundle);
        Assert.Equal(Events.Hub.EventHubArt.Names, ContentBuild.Bundles.EventHubArt.Pieces().Select(p => p.Name));
    }
}
