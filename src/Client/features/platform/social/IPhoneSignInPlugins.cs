namespace Features.Platform.Social;

/// <summary>The iPhone's sign-in plug-ins: the keychain, the Sign in with Apple service (none where unsupported) and
/// Game Center's verification; the iPhone row of the platform table is built from them.</summary>
public sealed record IPhoneSignInPlugins(IKeychain Keychain, Func<IAppleSignInPlugin>? CreateAppleSignIn,
    IGameCenter? GameCenter);
