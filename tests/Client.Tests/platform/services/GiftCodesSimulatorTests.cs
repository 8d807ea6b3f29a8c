#if DEBUG
using Engine.Hosting;
using Engine.Objects;
using Features.Platform.Services.GiftCodes;
using Google.Protobuf;

namespace Client.Tests.Platform.Services;

public sealed class GiftCodesSimulatorTests
{
    // The comparison is exact: the same code in capitals is refused.
    [Theory]
    [InlineData("valid-code", true)]
    [InlineData("VALID-CODE", false)]
    [InlineData(" valid-code", false)]
    [InlineData("", false)]
    public void Only_the_valid_code_grants_a_hundred_hc(string code, bool granted)
    {
        using var host = new HeadlessHost();
        var simulator = new SceneObject("gift codes").AddComponent<GiftCodesSimulator>();
        var responses = new List<IMessage>();

        simulator.SimulateRequest(new ClaimGiftCodeRequest { GiftCode = code }, responses);

        var reply = Assert.IsType<ClaimGiftCodeReply>(Assert.Single(responses));
        Assert.Equal(granted, reply.Success);
        Assert.Equal(granted ? "" : "Invalid gift code", reply.Message);
        Assert.Equal(granted ? 100L : 0L, reply.Reward?.Currencies.GetValueOrDefault("HC") ?? 0L);
    }

    [Fact]
    public void The_granted_packs_claim_is_answered_once_and_kept_from_the_server()
    {
        using var host = new HeadlessHost();
        var simulator = new SceneObject("gift codes").AddComponent<GiftCodesSimulator>();
        var responses = new List<IMessage>();
        simulator.SimulateRequest(new ClaimGiftCodeRequest { GiftCode = GiftCodesSimulator.ValidCode }, responses);
        long packId = Assert.IsType<ClaimGiftCodeReply>(Assert.Single(responses)).Reward.Id;
        responses.Clear();

        var result = simulator.SimulateRequest(new ClaimGrantedItemPackRequest { Id = packId }, responses);

        Assert.Equal(QEL.ServerSimulator.SimulateRequestResult.BlockSendingToServer, result);
        Assert.IsType<ClaimGrantedItemPackReply>(Assert.Single(responses));
    }
}
#endif
