namespace Features.Platform.Social;

/// <summary>An Apple ID credential: the user identifier, the identity token (a JSON Web Token) and the authorization code.</summary>
public sealed record AppleIdCredential(string User, byte[] IdentityToken, byte[] AuthorizationCode) : IAppleCredential;
