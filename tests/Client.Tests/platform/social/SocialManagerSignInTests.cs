/*
 * Checks which authenticators SocialManager has on a platform, in what order it asks them, and
 * where sign-in, sign-out and revocation end up. Manager builds the component with a chosen
 * platform, a fake games service and scripted link routes, then adds the given FakeAuthentication
 * objects. Tests with fakes pick an editor platform, whose own table is empty, so nothing but the
 * fakes takes part. The last test skips Manager to see the games service that the component gets
 * by itself.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Features.Platform;
using Features.Platform.Social;

namespace Client.Tests.Platform.Social;

public sealed class SocialManagerSignInTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static SocialManager Manager(RuntimePlatform platform, params FakeAuthentication[] authentications)
    {
        SocialManager social = new SceneObject("social").AddComponent<SocialManager>();
        social.Platform = platform;
        social.GamesService = new FakeGamesService();
        social.LinkRoutes = new ScriptedLinkRoutes();
        // Argument order matters: the silent look-up is expected to ask the authenticators in the
        // order they were added.
        foreach (FakeAuthentication authentication in authentications)
        {
            social.AddService(authentication);
        }

        return social;
    }

    /// <summary>
    /// The expected text is the type names joined by spaces in list order, so a swapped pair fails
    /// as well. An empty text means no authenticators, and then sign-in must be reported as
    /// unavailable.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.WindowsEditor, "")]
    [InlineData(RuntimePlatform.OSXEditor, "")]
    [InlineData(RuntimePlatform.LinuxEditor, "")]
    [InlineData(RuntimePlatform.Android, "GpgsAuthentication")]
    [InlineData(RuntimePlatform.LinuxPlayer, "GpgsAuthentication")]
    [InlineData(RuntimePlatform.WindowsPlayer, "GpgsAuthentication")]
    [InlineData(RuntimePlatform.IPhonePlayer, "GameCenterAuthentication AppleSignInAuthentication")]
    public void The_platform_table_gives_each_platform_its_authenticators_in_order(RuntimePlatform platform, string expected)
    {
        SocialManager social = Manager(platform);
        social.IPhonePlugins = new IPhoneSignInPlugins(new MemoryKeychain(), null, null);

        Assert.Equal(expected, string.Join(" ", social.Authentications.Select(a => a.GetType().Name)));
        Assert.Equal(expected.Length > 0, social.IsSignInAvailable);
        // Bears on the Android row, since the conjunction is false elsewhere: a service missing
        // from the platform's table must not count as authenticated.
        Assert.False(social.IsAuthenticated(ExternalSocialService.GameCenter) && platform == RuntimePlatform.Android);
    }

    [Fact]
    public async Task The_silent_look_up_takes_the_first_auth_id_and_asks_no_further()
    {
        // The blank id counts as no answer, so the look-up moves on to the second authenticator
        // and stops there. The third has an id ready, which makes its zero calls meaningful.
        var gameCenter = new FakeAuthentication(ExternalSocialService.GameCenter) { AutoLogin = _ => Task.FromResult(" ") };
        var apple = new FakeAuthentication(ExternalSocialService.AppleSignIn) { AutoLogin = _ => Task.FromResult("auth-2") };
        var gpgs = new FakeAuthentication(ExternalSocialService.Gpgs) { AutoLogin = _ => Task.FromResult("auth-3") };
        SocialManager social = Manager(RuntimePlatform.LinuxEditor, gameCenter, apple, gpgs);
        using var cancellation = new CancellationTokenSource();

        Assert.Equal("auth-2", await social.TryAutoLogin(cancellation));

        Assert.Equal((1, 1, 0), (gameCenter.Calls.Count(c => c == "auto"), apple.Calls.Count(c => c == "auto"),
            gpgs.Calls.Count(c => c == "auto")));
        // With no authenticators at all, the result is an empty string, not null.
        Assert.Equal("", await Manager(RuntimePlatform.OSXEditor).TryAutoLogin(cancellation));
    }

    [Fact]
    public async Task Sign_in_sign_out_and_revoke_go_to_the_authenticators_of_the_service_and_every_attempt_ends_in_the_event()
    {
        var gpgs = new FakeAuthentication(ExternalSocialService.Gpgs);
        var apple = new FakeAuthentication(ExternalSocialService.AppleSignIn, signedIn: true);
        SocialManager social = Manager(RuntimePlatform.LinuxEditor, gpgs, apple);
        int finished = 0;
        social.OnAuthFinished += () => finished++;

        // Starting the attempt does not end it; the fake reports the outcome when Finish is
        // called, and that must raise OnAuthFinished once.
        social.Authenticate(ExternalSocialService.Gpgs);
        gpgs.Finish(signedIn: true);
        social.Logout(null, ExternalSocialService.AppleSignIn);
        await social.RevokeAccountAuth();
        social.ProcessLoginReply(new PlayerStateReply(), new global::Content.Model.ContentModel());

        // The interactive sign-in reaches the Gpgs fake alone, while revocation and the silent
        // sign-in reach both. The logout is counted in SignOuts and leaves no entry in Calls.
        Assert.Equal(["setup", "interactive", "revoke", "silent"], gpgs.Calls);
        Assert.Equal(["setup", "revoke", "silent"], apple.Calls);
        // Without an argument, IsAuthenticated holds as long as one service is signed in: Gpgs
        // still is, although Apple was logged out.
        Assert.Equal((1, 1, true), (finished, apple.SignOuts, social.IsAuthenticated()));
        Assert.False(social.IsAuthenticated(ExternalSocialService.AppleSignIn));
    }

    [Fact]
    public void The_desktop_signs_in_with_its_local_games_service_and_without_a_platform_folder_the_attempt_ends_unsigned()
    {
        // Built by hand because Manager would put a fake in place of the games service that the
        // platform selects.
        SocialManager social = new SceneObject("social").AddComponent<SocialManager>();
        social.Platform = RuntimePlatform.LinuxPlayer;
        int finished = 0;
        social.OnAuthFinished += () => finished++;

        Assert.IsType<LocalGamesService>(social.GamesService);
        social.Authenticate(ExternalSocialService.Gpgs);

        // An attempt that cannot succeed must still raise the event, and before Authenticate
        // returns, so that a waiting caller is released.
        Assert.Equal((1, false), (finished, social.IsAuthenticated()));
    }
}
