namespace Client.Tests.BattlePass.Presentation;

public sealed class BattlePassArtTests
{
    // A name the screens ask for that the bundle lacks would leave its image in the kit's tint for good.
    [Fact]
    public void The_bundle_draws_every_picture_the_screens_name()
    {
        Assert.Equal(Features.BattlePass.Presentation.BattlePassArt.Names,
            ContentBuild.Bundles.BattlePassArt.Pieces().Select(p => p.Name));
    }
}
